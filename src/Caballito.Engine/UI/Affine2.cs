using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>Scale then offset: maps a rectangle's own frame to canvas units.</summary>
internal readonly record struct Affine2(Vector2 Scale, Vector2 Offset)
{
    public static Affine2 Identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public Vector2 Inverse(Vector2 p) => new(
        Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);

    public UiRect Apply(UiRect r) => UiRect.FromCorners(Apply(r.Min), Apply(r.Max));

    /// <summary>A child frame whose origin sits at <paramref name="origin"/> in this frame, scaled by <paramref name="scale"/>.</summary>
    public Affine2 Then(Vector2 origin, Vector2 scale) => new(Scale * scale, Apply(origin));
}
