using System.Text;
using Smakolab.Engine.Core;

namespace Smakolab.Game.Shell;

/// <summary>
/// The trainee's name for the run: typed on the last instruction page, shown on the kitchen's result page and put in
/// the shared picture's file name. Scenes replace one another and carry nothing over, so the name is kept by the host
/// (a host system lives as long as the host); a restart of the kitchen keeps it. Empty until the trainee types one.
/// </summary>
public sealed class TraineeName : HostSystem
{
    /// <summary>Longest name kept, in characters.</summary>
    public const int MaxLength = 40;

    string name = "", group = "";

    /// <summary>The name as typed, without spaces at its ends and with each run of spaces made one (a control character counts as a space); at most <see cref="MaxLength"/> long.</summary>
    public string Name
    {
        get => name;
        set => name = Tidy(value);
    }

    /// <summary>The trainee's class or group (клас / група), tidied as the name is; empty when none was typed.</summary>
    public string Group
    {
        get => group;
        set => group = Tidy(value);
    }

    /// <summary>The trainee typed a name (the pages show their own stand-in when not).</summary>
    public bool Given => name.Length > 0;

    static string Tidy(string typed)
    {
        var tidy = new StringBuilder(typed.Length);
        foreach (var c in typed)
        {
            var space = char.IsWhiteSpace(c) || char.IsControl(c);
            if (space && (tidy.Length == 0 || tidy[^1] == ' ')) continue;
            tidy.Append(space ? ' ' : c);
        }
        return (tidy.Length > MaxLength ? tidy.ToString(0, MaxLength) : tidy.ToString()).TrimEnd();
    }
}
