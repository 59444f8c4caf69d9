using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Smakolab.Journal.Lrs;

/// <summary>
/// Posts statements to the store's <c>statements</c> resource as xAPI 1.0.3 asks (HTTP Basic, its version header) and
/// says what the answer means. Redirects are not followed: the credentials go to the address in the file and nowhere
/// else.
/// </summary>
public sealed class LrsClient : IDisposable
{
    /// <summary>How long a request waits for the store's whole answer.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    readonly LrsSettings settings;
    readonly HttpClient http;

    public LrsClient(LrsSettings settings, TimeSpan? timeout = null)
    {
        this.settings = settings;
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout ?? DefaultTimeout })
        {
            Timeout = timeout ?? DefaultTimeout,
            // The answer is a list of ids: a store that sends far more is not answering this request.
            MaxResponseContentBufferSize = 1 << 20,
        };
    }

    public void Dispose() => http.Dispose();

    /// <summary>Posts statements (each one's JSON) as one array; throws only when <paramref name="cancel"/> is.</summary>
    public LrsAnswer Post(IReadOnlyList<string> statements, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, settings.Statements)
        {
            Content = new StringContent("[" + string.Join(",", statements) + "]", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic",
            Convert.ToBase64String(Encoding.UTF8.GetBytes(settings.Key + ":" + settings.Secret)));
        request.Headers.Add("X-Experience-API-Version", "1.0.3");
        try
        {
            using var response = http.Send(request, HttpCompletionOption.ResponseContentRead, cancel);
            return Meaning(response, statements.Count, cancel);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new LrsAnswer(LrsOutcome.Retry, string.Create(CultureInfo.InvariantCulture, $"no answer within {http.Timeout.TotalSeconds:0.#} s"));
        }
        catch (HttpRequestException e)
        {
            return new LrsAnswer(LrsOutcome.Retry, Reason(e));
        }
        catch (IOException e)
        {
            return new LrsAnswer(LrsOutcome.Retry, "the answer broke off: " + e.Message);
        }
    }

    static LrsAnswer Meaning(HttpResponseMessage response, int count, CancellationToken cancel)
    {
        var code = (int)response.StatusCode;
        var answer = $"the store answered {code} {Phrase(response.StatusCode)}".TrimEnd();
        if (response.StatusCode == HttpStatusCode.OK)
            // The answer lists the stored statements' ids; anything else is not an answer of a store that took them.
            return ListsIds(response.Content.ReadAsStream(cancel), count)
                ? LrsAnswer.Stored
                : new LrsAnswer(LrsOutcome.Retry, "the store answered 200 without the list of statement ids");
        if (response.StatusCode == HttpStatusCode.Conflict) return new LrsAnswer(LrsOutcome.Conflict, answer);
        if (response.StatusCode == HttpStatusCode.TooManyRequests || code >= 500) return new LrsAnswer(LrsOutcome.Retry, answer);
        return new LrsAnswer(LrsOutcome.Stop, answer);
    }

    /// <summary>The status's standard words ("Too Many Requests"), not the store's own, which the log need not carry.</summary>
    static string Phrase(HttpStatusCode status)
    {
        var name = Enum.IsDefined(status) ? status.ToString() : "";
        var words = new StringBuilder(name.Length + 4);
        foreach (var c in name)
        {
            if (char.IsUpper(c) && words.Length > 0) words.Append(' ');
            words.Append(c);
        }
        return words.ToString();
    }

    static bool ListsIds(Stream body, int count)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var ids = document.RootElement;
            return ids.ValueKind == JsonValueKind.Array && ids.GetArrayLength() == count
                && ids.EnumerateArray().All(id => id.ValueKind == JsonValueKind.String);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The innermost reason a request failed (a refused connection, a reset), without the exception's chain.</summary>
    static string Reason(HttpRequestException e)
    {
        Exception inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return "cannot reach the store: " + inner.Message.ReplaceLineEndings(" ");
    }
}
