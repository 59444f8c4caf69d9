/*
 * Hands TypedOrder.Merge one frame's key presses and characters as two separate lists and checks
 * the single text it appends, where '\b' marks each backspace. Each row of the table is one run of
 * the theory, which first turns the row's characters into code points, the form Merge takes them
 * in.
 */
using System.Text;
using Raylib_cs;
using Smakolab.Desktop.Input;

namespace Smakolab.Desktop.Tests;

/// <summary>A frame's typing put back in the order it was typed, from raylib's two queues.</summary>
public sealed class TypedOrderTests
{
    const int B = (int)KeyboardKey.Backspace;
    const int Shift = (int)KeyboardKey.LeftShift;
    /// <summary>
    /// Bk is the letter's key, because B already stands for backspace.
    /// </summary>
    const int A = (int)KeyboardKey.A, Bk = (int)KeyboardKey.B, C = (int)KeyboardKey.C, Space = (int)KeyboardKey.Space;

    /// <summary>
    /// In the held letter's row, A takes the first 'a', the backspace follows it, and the two
    /// characters left without a press go last: "a\baa".
    /// </summary>
    public static TheoryData<string, int[], string, int, string> Cases => new()
    {
        // What was typed, the key presses in order, the characters in order, backspace repeats, what the field gets.
        { "letters and backspaces within one frame", [A, Bk, B, C], "abc", 0, "ab\bc" },
        { "a backspace first", [B, A], "a", 0, "\ba" },
        { "Ukrainian letters on their keys, a capital by Shift", [Shift, (int)KeyboardKey.J, (int)KeyboardKey.K, Space, (int)KeyboardKey.RightBracket], "Ол ї", 0, "Ол ї" },
        { "the keypad's digits", [(int)KeyboardKey.Kp1, (int)KeyboardKey.Kp2], "12", 0, "12" },
        { "a held letter's repeats after its press", [A, B], "aaa", 0, "a\baa" },
        { "a held backspace's repeat", [B], "", 1, "\b\b" },
        { "keys that write nothing", [(int)KeyboardKey.Tab, (int)KeyboardKey.Enter, (int)KeyboardKey.Left], "", 0, "" },
        { "a letter outside the basic plane", [A], "\U0001F600", 0, "\U0001F600" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keeps_the_order_of_typing(string typed, int[] presses, string characters, int repeats, string expected)
    {
        var codePoints = new List<int>();
        // A surrogate pair is two chars but one code point, so the index steps over both; landing
        // on the second half would make ConvertToUtf32 throw.
        for (var i = 0; i < characters.Length; i += char.IsSurrogatePair(characters, i) ? 2 : 1) codePoints.Add(char.ConvertToUtf32(characters, i));
        var into = new StringBuilder();

        TypedOrder.Merge(presses, codePoints.ToArray(), repeats, into);

        Assert.True(expected == into.ToString(), $"{typed}: '{into}'");
    }
}
