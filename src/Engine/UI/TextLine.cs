namespace Skyswing.Engine.UI;

/// <summary>One laid-out line: a range of the text (UTF-16 indices) and its width without trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
