using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>A counter that also decides its own visibility at start, shown as "FPS: 60".</summary>
public sealed class fpscounter : Component
{
    public Node? fpsobject;
    public Text? fpsText;
    public float timer;

    protected override void Start() => fpsobject?.SetActive(PrefKeys.Numswfps.Get(Runtime.Service<PreferenceStore>()) != 0);

    protected override void Update()
    {
        if (Time.RealNow <= timer) return;
        if (fpsText is not null) fpsText.Content = FpsText.Labelled(FpsText.Count(Time.UnscaledDeltaTime));
        timer = Time.RealNow + FpsText.RefreshInterval;
    }
}
