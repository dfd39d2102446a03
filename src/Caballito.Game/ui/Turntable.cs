using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>Turns its node slowly about the vertical axis (the garage's display stand).</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second of real time, so it keeps turning while anything else is paused.</summary>
    public float Speed = 18f;

    protected override void Update() =>
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.UnscaledDeltaTime * MathF.PI / 180f) * Node.LocalRotation;
}
