namespace Caballito.Engine.UI;

/// <summary>A window-free measurer: every character has the same advance. Layout tests and headless runs use it.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float Advance { get; init; } = 0.5f;
    public float BoldAdvance { get; init; } = 0.55f;

    public float Width(string text, float size, bool bold) => text.Length * size * (bold ? BoldAdvance : Advance);

    public float LineHeight(float size) => size * 1.2f;
}
