namespace Caballito.Engine.UI;

/// <summary>One laid-out line: spans with their x offsets from the line start, and the line's width.</summary>
public sealed class TextLine
{
    public List<(TextRun Run, float X, float Width)> Spans { get; } = new();
    public float Width { get; internal set; }
}
