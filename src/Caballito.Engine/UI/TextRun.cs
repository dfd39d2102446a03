using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>A piece of text in one style; <see cref="Color"/> null means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);
