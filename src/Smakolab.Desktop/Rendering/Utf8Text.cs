using System.Text;

namespace Smakolab.Desktop.Rendering;

/// <summary>A string kept as NUL-terminated UTF-8 for raylib; re-encoded only when the string changes.</summary>
sealed class Utf8Text
{
    string current = "";
    byte[] bytes = [0];

    public ReadOnlySpan<byte> For(string text)
    {
        if (!ReferenceEquals(text, current) && text != current)
        {
            current = text;
            var needed = Encoding.UTF8.GetByteCount(text) + 1;
            if (bytes.Length < needed) bytes = new byte[needed];
            var written = Encoding.UTF8.GetBytes(text, bytes);
            bytes[written] = 0;
        }
        return bytes;
    }
}
