namespace Caballito.Game.tricks;

/// <summary>The label the score is written to.</summary>
public interface IScoreLabel
{
    void SetText(string text);
    void SetFontSize(float size);
}
