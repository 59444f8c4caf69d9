using System.Text;
using Raylib_cs;
using Smakolab.Engine.Input;

namespace Smakolab.Desktop.Input;

/// <summary>
/// Puts a frame's typing back in the order it was typed. Raylib queues the characters and the key presses apart, so
/// "ab", backspace, "c" typed within one frame would read "abc" then a backspace. The key presses come in order, and
/// each press of a key that writes (a letter, a digit, punctuation, the keypad's) brought the next character:
/// walking the presses, a backspace goes where it was pressed and each writing key takes its character. Characters no
/// press accounts for (a held key's repeats, an input method's) follow, then <paramref name="repeatedBackspaces"/>.
/// </summary>
static class TypedOrder
{
    const int Backspace = (int)KeyboardKey.Backspace;

    /// <summary>Of raylib's key codes (GLFW's), those under 256 write, and the keypad's digits and signs.</summary>
    static bool Writes(int key) => key is > 0 and < 256 or >= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.KpEqual;

    public static void Merge(ReadOnlySpan<int> presses, ReadOnlySpan<int> characters, int repeatedBackspaces, StringBuilder into)
    {
        var next = 0;
        foreach (var key in presses)
        {
            if (key == Backspace) into.Append(InputSystem.Backspace);
            else if (Writes(key) && next < characters.Length) Append(characters[next++], into);
        }
        for (; next < characters.Length; next++) Append(characters[next], into);
        into.Append(InputSystem.Backspace, repeatedBackspaces);
    }

    static void Append(int codePoint, StringBuilder into)
    {
        if (Rune.TryCreate(codePoint, out var rune))
        {
            Span<char> units = stackalloc char[2];
            into.Append(units[..rune.EncodeToUtf16(units)]);
        }
    }
}
