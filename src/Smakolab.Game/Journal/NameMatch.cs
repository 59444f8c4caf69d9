using System.Globalization;

namespace Smakolab.Game.Journal;

/// <summary>How the journal matches trainees' names: in any case, Cyrillic included, the same in every store.</summary>
public static class NameMatch
{
    public static string Fold(string name) => name.ToLower(CultureInfo.InvariantCulture);

    public static bool Holds(string name, string filter) => Fold(name).Contains(Fold(filter), StringComparison.Ordinal);

    public static bool Same(string a, string b) => Fold(a) == Fold(b);
}
