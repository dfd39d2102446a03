using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>The garage's 3D preview: the browsed bike while the carousel is open, else the ridden one.</summary>
public sealed class menubik : Component
{
    public Node? smx, tm, ktm, yz, crf, stunt, scoot, quad, sport, surron, pitbike;
    public Node? menubikes;
    public int numbike;
    public IBikeCarousel? bikeslog;

    protected override void FixedUpdate()
    {
        numbike = menubikes is { ActiveInHierarchy: true } && bikeslog is not null
            ? bikeslog.indexbike
            : PrefKeys.Bike.Get(Runtime.Service<PreferenceStore>());
        BikeModels.ShowOnly([tm, ktm, smx, yz, crf, stunt, scoot, quad, sport, surron, pitbike], numbike);
    }
}
