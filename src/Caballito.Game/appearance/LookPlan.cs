using System.Numerics;

namespace Caballito.Game.appearance;

/// <summary>
/// What one applier writes for a code: a fixed list of (renderer field, material slot, texture or colour property)
/// each fed by a palette getter. The appliers of every model share this mechanism and differ only in their plan.
/// Getters are static functions of the palette, so applying allocates nothing.
/// </summary>
/// <typeparam name="TPalette">Where the entries come from: a palette holder, or the applier itself.</typeparam>
public sealed class LookPlan<TPalette> where TPalette : class
{
    readonly List<Rule> rules = [];

    /// <param name="renderers">The applier's renderer fields, in declaration order.</param>
    public LookPlan(params string[] renderers)
    {
        if (renderers.Length == 0) throw new ArgumentException("a plan needs at least one renderer", nameof(renderers));
        Renderers = renderers;
    }

    public IReadOnlyList<string> Renderers { get; }

    /// <summary>How many codes the plan reads (the helmet reads two: helmet, then goggles).</summary>
    public int CodeCount { get; private set; } = 1;

    /// <summary>Adds a main-texture write; a getter giving null writes nothing.</summary>
    public LookPlan<TPalette> Texture(string renderer, int slot, Func<TPalette, int, Livery?> pick, int code = 0)
    {
        rules.Add(new Rule(IndexOf(renderer), Slot(slot), null, pick, null, Code(code)));
        return this;
    }

    /// <summary>Adds a colour write to a named property; a getter giving null writes nothing.</summary>
    public LookPlan<TPalette> Colour(string renderer, int slot, string property, Func<TPalette, int, Vector4?> pick, int code = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        rules.Add(new Rule(IndexOf(renderer), Slot(slot), property, null, pick, Code(code)));
        return this;
    }

    public void Apply(TPalette palette, int code, ILookTarget target) => Apply(palette, [code], target);

    /// <summary>Writes every rule, in the order they were added, from <paramref name="codes"/>[rule's code].</summary>
    public void Apply(TPalette palette, ReadOnlySpan<int> codes, ILookTarget target)
    {
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(target);
        if (codes.Length < CodeCount) throw new ArgumentException($"the plan reads {CodeCount} codes", nameof(codes));
        foreach (var r in rules)
        {
            int code = codes[r.Code];
            if (r.Texture != null)
            {
                if (r.Texture(palette, code) is { } texture) target.SetTexture(r.Renderer, r.Slot, texture);
            }
            else if (r.Colour!(palette, code) is { } colour)
            {
                target.SetColor(r.Renderer, r.Slot, r.Property!, colour);
            }
        }
    }

    int IndexOf(string renderer)
    {
        for (int i = 0; i < Renderers.Count; i++)
            if (Renderers[i] == renderer) return i;
        throw new ArgumentException($"'{renderer}' is not one of the plan's renderers", nameof(renderer));
    }

    static int Slot(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        return slot;
    }

    int Code(int code)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(code);
        CodeCount = System.Math.Max(CodeCount, code + 1);
        return code;
    }

    readonly record struct Rule(
        int Renderer, int Slot, string? Property,
        Func<TPalette, int, Livery?>? Texture, Func<TPalette, int, Vector4?>? Colour, int Code);
}
