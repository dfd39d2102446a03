/*
 * Keeps a wanted state, dislodged, apart from the applied one, prevDislodged, and acts only when
 * they differ. Hard collisions, reported through the handler that Start hooks to the bike's body,
 * and the pose tests in Update set dislodged; Tryagain and the respawn button clear it. Update
 * then calls Fall or GetBackOn once per change, and each of them records the new applied state at
 * its end. Without a body Update does nothing.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Engine.Device;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Game.camera;
using Caballito.Game.online;
using Caballito.Game.physics.binding;
using PlayerInput = Caballito.Engine.Input.Input;


namespace KestoScripts2;

/// <summary>
/// Decides when the rider of a single-player bike is thrown off, and switches the bike between riding and fallen:
/// ragdoll, crash camera, stand-in colliders, controller off; and back on with try-again or the respawn button.
/// </summary>
public sealed class mstatusofline : Component
{
    public bool onBike = true;
    public bool dislodged;
    /// <summary>Template name of the rider ragdoll.</summary>
    public string ragdollPrefab = "";
    public Node? casco;
    public Node? cuerpo;
    public CapsuleCollider? coliderbody;
    public Rigidbody? rbbi;
    public Node? instantiatedRagdoll;
    public bool prevOnBike;
    public bool prevDislodged;
    public Node? inactiveColliders;
    public ControladorDaMoto motoController = null!;
    public VirtualCamera? camkill;
    public respawnonline? respwn;

    /// <summary>
    /// Taken from the controller node's BodyLink in Start; Fall and GetBackOn rely on Update having
    /// checked it for null.
    /// </summary>
    Rigidbody? body;
    Action<Collision>? onCollision;

    /// <summary>Falls so far.</summary>
    public int Falls { get; private set; }

    protected override void Start()
    {
        body = motoController.Node.GetComponent<BodyLink>()?.Body;
        if (body == null) return;
        // Kept in a field so that OnDestroy can unhook the very same delegate. It only marks the
        // fall; the switching waits for the next Update.
        onCollision = c =>
        {
            if (FallRules.IsHardHit(c.RelativeVelocity.Length())) dislodged = true;
        };
        body.CollisionEnter += onCollision;
    }

    protected override void OnDestroy()
    {
        if (body != null && onCollision != null) body.CollisionEnter -= onCollision;
    }

    /// <summary>The crash screen's try-again: back on the bike where it lies.</summary>
    public void Tryagain() => dislodged = false;

    protected override void Update()
    {
        if (body == null) return;
        var e = Rotations.ToEuler(body.Rotation);
        if (FallRules.IsTippedOver(e.Z)) dislodged = true;
        if (FallRules.IsLoopedOver(e.X)) dislodged = true;
        if (FallRules.IsBelowMap(body.Position.Y)) dislodged = true;

        var input = Runtime.GetService<PlayerInput>();
        // Comes after the pose tests, so clearing dislodged here is not overwritten in the same
        // update. The button counts only while dislodged is set.
        if (input != null && input.GetJoystickButtonDown(Caballito.Game.controls.RiderInput.Buttons(this).Respawn) && dislodged)
        {
            respwn?.Respw();
            dislodged = false;
        }

        if (dislodged == prevDislodged) return;
        if (dislodged) Fall();
        else GetBackOn();
    }

    void Fall()
    {
        if (rbbi != null) rbbi.AngularDrag = 1;
        SetRidingColliders(false);
        inactiveColliders?.SetActive(true);
        if (camkill != null) camkill.Priority = 4;
        casco?.SetActive(false);
        cuerpo?.SetActive(false);
        motoController.Enabled = false;
        // The mass centre moves from the riding offset to the middle of the body's box; GetBackOn
        // puts the offset back.
        body!.CenterOfMass = BoxCentre();

        // With an empty or unknown template name no ragdoll appears, but the fall is still applied
        // and counted.
        if (ragdollPrefab.Length > 0 && Runtime.Templates.Has(ragdollPrefab))
        {
            var ragdoll = Runtime.Templates.Instantiate(ragdollPrefab, body.Position, body.Rotation);
            ragdoll.LocalScale = new System.Numerics.Vector3(1.5f);
            instantiatedRagdoll = ragdoll;
            ragdoll.GetComponent<RiderRagdoll>()?.Launch(motoController);
        }
        Falls++;
        prevDislodged = true;
    }

    void GetBackOn()
    {
        SetRidingColliders(true);
        inactiveColliders?.SetActive(false);
        if (camkill != null) camkill.Priority = 1;
        casco?.SetActive(true);
        cuerpo?.SetActive(true);
        motoController.Enabled = true;
        body!.CenterOfMass = motoController.centerOfMassOffset;
        instantiatedRagdoll?.Destroy();
        // Dropped so that a later call does not destroy the same ragdoll again.
        instantiatedRagdoll = null;
        prevDislodged = false;
    }

    /// <summary>
    /// Switches the sphere colliders of both wheel bodies and the rider's capsule; wheel colliders
    /// of other shapes keep their state. A missing wheel or link is skipped.
    /// </summary>
    void SetRidingColliders(bool on)
    {
        var g = motoController.motoGeometry;
        foreach (var wheel in new[] { g.fPhysicsWheel, g.rPhysicsWheel })
        {
            var link = wheel?.GetComponent<BodyLink>();
            if (link == null) continue;
            foreach (var c in link.Body.Colliders)
                if (c is SphereCollider) c.Enabled = on;
        }
        if (coliderbody != null) coliderbody.Enabled = on;
    }

    /// <summary>
    /// Takes the first box collider found, or zero when the body has none.
    /// </summary>
    System.Numerics.Vector3 BoxCentre()
    {
        foreach (var c in body!.Colliders)
            if (c is BoxCollider box) return box.Center;
        return System.Numerics.Vector3.Zero;
    }
}
