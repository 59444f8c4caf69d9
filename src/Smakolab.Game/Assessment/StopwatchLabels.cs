namespace Smakolab.Game.Assessment;

/// <summary>
/// The stopwatch's labels "00:00" to "59:59", built once for the process, so that the running stopwatch shows a new
/// second without allocating. A time past the hour (or below zero, after a negative penalty) has no label here.
/// </summary>
static class StopwatchLabels
{
    const int Minutes = 60;

    static readonly string[] labels = Build();

    public static string? For(int minutes, int seconds) =>
        minutes is >= 0 and < Minutes && seconds is >= 0 and < 60 ? labels[minutes * 60 + seconds] : null;

    static string[] Build()
    {
        var all = new string[Minutes * 60];
        for (var i = 0; i < all.Length; i++)
            all[i] = string.Create(5, i, static (chars, i) =>
            {
                int m = i / 60, s = i % 60;
                chars[0] = (char)('0' + m / 10);
                chars[1] = (char)('0' + m % 10);
                chars[2] = ':';
                chars[3] = (char)('0' + s / 10);
                chars[4] = (char)('0' + s % 10);
            });
        return all;
    }
}
