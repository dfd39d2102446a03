using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>Opacity, interactivity and pointer blocking for a node and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>0 to 1, multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0 : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every widget below non-interactable.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets the pointer through the graphics below to whatever lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>True ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above a node allow interaction.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            foreach (var g in n.GetComponents<CanvasGroup>())
            {
                if (!g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
