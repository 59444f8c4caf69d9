namespace Smakolab.Engine.UI;

/// <summary>
/// A text label. With <see cref="richText"/> on, colour, bold, italic and size tags style the text; off, the text
/// shows exactly as written. <see cref="Runs"/> is parsed again only when the text or the base style changes.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width; off, lines run on past it.</summary>
    public bool wrapping = true;

    public bool richText = true;

    readonly List<TextRun> runs = new();
    string? parsedText;
    System.Numerics.Vector4 parsedColor;
    int parsedSize;
    bool parsedRich;

    /// <summary>The styled runs of the text, in order, coloured with the label's own colour where no tag sets one.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(parsedText, text) || parsedColor != color || parsedSize != fontSize || parsedRich != richText)
            {
                runs.Clear();
                if (richText) RichText.Parse(text, color, fontSize, runs);
                else if (text.Length > 0) runs.Add(new TextRun(text, color, false, false, fontSize));
                parsedText = text;
                parsedColor = color;
                parsedSize = fontSize;
                parsedRich = richText;
            }
            return runs;
        }
    }
}
