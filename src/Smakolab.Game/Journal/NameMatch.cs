using System.Globalization;

namespace Smakolab.Game.Journal;

/// <summary>How the journal matches trainees' names and groups: in any case, Cyrillic included, the same in every store.</summary>
public static class NameMatch
{
    public static string Fold(string name) => name.ToLower(CultureInfo.InvariantCulture);

    public static bool Holds(string name, string filter) => Fold(name).Contains(Fold(filter), StringComparison.Ordinal);

    public static bool Same(string a, string b) => Fold(a) == Fold(b);

    /// <summary>The journal screen's filter: the text typed found in the trainee's name or in their group.</summary>
    public static bool Finds(TrainingRecord training, string filter) => Holds(training.Trainee, filter) || Holds(training.Group, filter);
}
