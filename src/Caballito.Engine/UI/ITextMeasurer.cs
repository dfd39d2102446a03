namespace Caballito.Engine.UI;

/// <summary>Measures one line of text without line breaks, in the units of <paramref name="size"/>.</summary>
public interface ITextMeasurer
{
    float Width(string text, float size, bool bold);
    /// <summary>Distance between the baselines of two lines.</summary>
    float LineHeight(float size);
}
