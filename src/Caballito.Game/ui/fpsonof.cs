using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>Follows the stored counter switch at every physics step.</summary>
public sealed class fpsonof : Component
{
    public Node? fpsobject;

    protected override void FixedUpdate() => fpsobject?.SetActive(PrefKeys.Numswfps.Get(Runtime.Service<PreferenceStore>()) != 0);
}
