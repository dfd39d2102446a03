using Caballito.Engine.Core;
using Caballito.Game.controls;
using Caballito.Game.physics.binding;
using KestoScripts2;

namespace Caballito.Game.online;

/// <summary>
/// On another player's copy of a bike, takes away what only the owner needs (controls, upgrades, fall detection,
/// the smoke switch, the physics that would fight the streams) and leaves the rider to the streamed pose.
/// </summary>
public sealed class onlinecleaner : Component
{
    public NetIdentity? view;
    public List<Node> ObjectsList = [];
    public upgradeslevel? upgrades;
    public mstatusofline? statusmoto;
    public ControladorCelular? celcontrols;
    public MotoAnimController? animacion;
    public disablesmoke? dissmoke;

    /// <summary>The copy has been stripped.</summary>
    public bool Stripped { get; private set; }

    protected override void Start() => Strip();

    public void Strip()
    {
        if (Stripped || view == null || view.IsMine) return;
        Stripped = true;
        foreach (var n in ObjectsList) n?.Destroy();
        Remove(upgrades);
        Remove(statusmoto);
        Remove(celcontrols ?? Node.GetComponent<ControladorCelular>());
        Remove(dissmoke);
        animacion?.InvitadoAnimations();
        // the copy is carried by the streams: its own engine and bodies must not move it
        Remove(Node.GetComponent<RollingResistance>());
        if (Node.GetComponent<ControladorDaMoto>() is { } motor) motor.Enabled = false;
        foreach (var link in Node.GetComponentsInChildren<BodyLink>(includeInactive: true)) link.Body.IsKinematic = true;
    }

    static void Remove(Component? c)
    {
        if (c == null) return;
        c.Enabled = false;
        c.Destroy();
    }
}
