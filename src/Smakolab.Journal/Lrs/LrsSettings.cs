using System.Net;
using Smakolab.Engine.Storage;

namespace Smakolab.Journal.Lrs;

/// <summary>
/// Where the school's learning record store takes statements: <see cref="FileName"/> in the data folder, in the
/// settings file's <c>name = value</c> form, with <c>endpoint</c> (the store's xAPI base), <c>key</c> and
/// <c>secret</c> (HTTP Basic). The file holds a secret, so one that other users of the computer could read or change
/// is refused, as ssh refuses a key. No message of this class, nor its <see cref="ToString"/>, ever holds the secret
/// (or the key): they name the file and the endpoint only.
/// </summary>
public sealed class LrsSettings
{
    public const string FileName = "lrs.txt";

    const string EndpointName = "endpoint", KeyName = "key", SecretName = "secret";

    LrsSettings(Uri endpoint, string key, string secret)
    {
        Endpoint = endpoint;
        Key = key;
        Secret = secret;
    }

    /// <summary>The store's xAPI base, ending in a slash (<c>https://lrs.school.example/xAPI/</c>).</summary>
    public Uri Endpoint { get; }

    /// <summary>Where statements are posted.</summary>
    public Uri Statements => new(Endpoint, "statements");

    public string Key { get; }
    public string Secret { get; }

    /// <summary>A warning for a plain http address of another computer (the secret and the results cross the network readable); null otherwise.</summary>
    public string? Warning => Endpoint.Scheme == Uri.UriSchemeHttp && !IsLoopback(Endpoint)
        ? $"{Endpoint} is plain http: the key, the secret and the results cross the network unencrypted; an https address keeps them private"
        : null;

    public override string ToString() => Endpoint.ToString();

    /// <summary>
    /// The settings in <paramref name="folder"/>'s <see cref="FileName"/>; null when there is none (with no
    /// problem: nothing is sent) or when it cannot be used, with <paramref name="problem"/> the one line saying why.
    /// </summary>
    public static LrsSettings? Load(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        var text = NameValueFile.ReadText(path, out problem);
        if (text == null)
        {
            if (problem != null) problem = $"{path}: {problem}; nothing is sent to a learning record store";
            return null;
        }
        if (OpenToOthers(path) is { } mode)
        {
            problem = $"{path} can be read or changed by other users of this computer (mode {mode}); it holds the store's secret, so it is not used: make it yours alone (chmod 600 {path})";
            return null;
        }
        var settings = Parse(text, out problem);
        if (problem != null) problem = $"{path}: {problem}; nothing is sent to a learning record store";
        return settings;
    }

    /// <summary>The settings a file's text holds; null with the fault (never a value of the file) when it holds anything else.</summary>
    public static LrsSettings? Parse(string text, out string? problem)
    {
        if (NameValueFile.Parse(text, out problem) is not { } entries) return null;
        string? endpoint = null, key = null, secret = null;
        foreach (var entry in entries)
        {
            switch (entry.Name)
            {
                case EndpointName: endpoint = entry.Value; break;
                case KeyName: key = entry.Value; break;
                case SecretName: secret = entry.Value; break;
                default:
                    problem = entry.At + $"no setting is called {Quoted.Text(entry.Name)} (the file takes {EndpointName}, {KeyName} and {SecretName})";
                    return null;
            }
        }
        foreach (var (name, value) in new[] { (EndpointName, endpoint), (KeyName, key), (SecretName, secret) })
            if (string.IsNullOrEmpty(value))
            {
                problem = $"no {name} is given";
                return null;
            }
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) || uri.Host.Length == 0)
        {
            problem = $"the {EndpointName} is not an http or https address";
            return null;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            // A name and password in the address would be logged with it: they belong in key and secret.
            problem = $"the {EndpointName} holds a user, a query or a fragment; give the store's xAPI base alone, the credentials as {KeyName} and {SecretName}";
            return null;
        }
        if (!uri.AbsolutePath.EndsWith('/')) uri = new Uri(uri.GetLeftPart(UriPartial.Path) + "/");
        return new LrsSettings(uri, key!, secret!);
    }

    /// <summary>The file's mode when its group or others have any right to it (Unix only), else null.</summary>
    static string? OpenToOthers(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        var mode = File.GetUnixFileMode(path);
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        return (mode & others) == 0 ? null : Convert.ToString((int)mode & 0x1FF, 8).PadLeft(4, '0');
    }

    static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));
}
