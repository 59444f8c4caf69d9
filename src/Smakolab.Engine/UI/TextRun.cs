using System.Numerics;

namespace Smakolab.Engine.UI;

/// <summary>A stretch of a label's text drawn in one style.</summary>
public readonly record struct TextRun(string Text, Vector4 Color, bool Bold, bool Italic, int Size);
