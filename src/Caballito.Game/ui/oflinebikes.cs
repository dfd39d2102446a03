using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>Creates the ridden bike at the origin of a single-player map and sets the riding master volume.</summary>
public sealed class oflinebikes : Component
{
    public string? tm, ktm, smx, yz, crf, stunt, scoot, quad, sport, surron, pitbike;

    /// <summary>The bike this scene created, if any.</summary>
    public Node? Created { get; private set; }

    protected override void Awake() => AudioSystem.For(Runtime).MasterVolume = Volumes.Riding(Runtime.Service<PreferenceStore>());

    protected override void Start()
    {
        string?[] templates = [tm, ktm, smx, yz, crf, stunt, scoot, quad, sport, surron, pitbike];
        var bike = PrefKeys.Bike.Get(Runtime.Service<PreferenceStore>());
        if (bike < 0 || bike >= templates.Length || string.IsNullOrEmpty(templates[bike])) return;
        Created = Runtime.Templates.Instantiate(templates[bike]!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        // the ride always starts at the origin, whatever pose the template gave itself
        Created.Position = System.Numerics.Vector3.Zero;
        Created.Rotation = System.Numerics.Quaternion.Identity;
    }
}
