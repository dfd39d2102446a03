using Jitter2;

namespace Caballito.Engine.Physics;

public sealed partial class PhysicsWorld
{
    int substepIndex;

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds (the fixed step, 0.02 s in the game) in
    /// <see cref="SubstepCount"/> substeps, then raises the collision reports.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The step must be positive.");
        if (IsStepping || delivering) throw new InvalidOperationException("The world cannot step from inside its own step or collision reports.");

        foreach (var j in joints) j.EnsureBuilt();
        foreach (var rb in rigidbodies) rb.BeginStep(dt);
        substepIndex = 0;
        IsStepping = true;
        try
        {
            J.Step(dt, false);
        }
        finally
        {
            IsStepping = false;
        }
        foreach (var rb in rigidbodies) rb.EndStep();
        StepCount++;
        DeliverReports();
    }

    void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        bool first = substepIndex == 0;
        // springs first: they see the velocities the solver left, so a body at rest is not damped
        foreach (var j in joints) j.PrepareSubstep(h);
        foreach (var j in joints) j.ApplySubstep();
        foreach (var rb in rigidbodies) rb.ApplySubstep(h, first, gravity);
        SeatSphereContacts();
        UpdateContactFriction();
        substepIndex++;
    }

    void OnPostSubStep(TimeStep ts)
    {
        foreach (var j in joints) j.EndSubstep();
        foreach (var rb in rigidbodies) rb.EndSubstep();
        // keeps the contact from breaking by the wheel's own turning when Jitter checks it after the step
        SeatSphereContacts();
    }
}
