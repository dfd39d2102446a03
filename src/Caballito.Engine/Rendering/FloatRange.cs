namespace Caballito.Engine.Rendering;

/// <summary>A value picked evenly between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value)
    {
    }

    public float Lerp(float t) => Min + (Max - Min) * t;
}
