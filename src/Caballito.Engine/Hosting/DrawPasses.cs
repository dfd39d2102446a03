namespace Caballito.Engine.Hosting;

/// <summary>The ordered set of draw passes a window host runs; a runtime service.</summary>
public sealed class DrawPasses
{
    readonly List<IDrawPass> passes = new();

    public IReadOnlyList<IDrawPass> All => passes;

    public void Add(IDrawPass pass)
    {
        if (passes.Contains(pass)) return;
        passes.Add(pass);
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void Remove(IDrawPass pass) => passes.Remove(pass);
}
