using System.Collections;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.controls;
using Caballito.Game.persistence;

namespace Caballito.Game.camera;

/// <summary>
/// Switches the ridden bike's view between first person (at the rider's eyes) and the third-person orbit camera,
/// remembering the choice in "camara". In first person the helmet goes to the layer the riding camera never draws,
/// a moment after the switch so the blend does not show a headless rider.
/// </summary>
public sealed class camsflow : Component
{
    public VirtualCamera? campov;
    public VirtualCamera? camppp;
    public Node? casco;
    /// <summary>The rider's body; every renderer under it takes the body's render queue.</summary>
    public Node? cuerpo;
    /// <summary>The view the next switch goes to: 1 first person next, 0 third person next.</summary>
    public int camara;

    protected override void Start()
    {
        camara = RidingPrefs.Get(this, PrefKeys.Camara);
        if (camara == 0)
        {
            SetBodyQueue(CameraRules.BodyQueueInside);
            SetHelmetLayer(Layers.Ocultos);
        }
        Cambio();
    }

    public void Cambio()
    {
        if (camara != 0)
        {
            SetPriorities(CameraRules.IdlePriority, CameraRules.LivePriority);
            camara = 0;
            RidingPrefs.Set(this, PrefKeys.Camara, 1);
            SetBodyQueue(CameraRules.BodyQueueOutside);
            SetHelmetLayer(Layers.Default);
        }
        else
        {
            SetPriorities(CameraRules.LivePriority, CameraRules.IdlePriority);
            camara = 1;
            RidingPrefs.Set(this, PrefKeys.Camara, 0);
            SetBodyQueue(CameraRules.BodyQueueInside);
            StartRoutine(SinCasco());
        }
    }

    /// <summary>Hides the helmet 0.3 s of game time later, unless the view went back to third person meanwhile.</summary>
    public IEnumerator SinCasco()
    {
        yield return new WaitForSeconds(CameraRules.HelmetHideDelay);
        if (camara == 1) SetHelmetLayer(Layers.Ocultos);
    }

    void SetPriorities(int pov, int ppp)
    {
        if (campov is not null) campov.Priority = pov;
        if (camppp is not null) camppp.Priority = ppp;
    }

    void SetHelmetLayer(int layer)
    {
        // the goggles and any other part of the helmet go with it
        if (casco is null) return;
        foreach (var n in casco.SelfAndDescendants()) n.Layer = layer;
    }

    void SetBodyQueue(int queue)
    {
        if (cuerpo is null) return;
        foreach (var r in cuerpo.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var m in r.Materials) m.RenderQueue = queue;
    }
}
