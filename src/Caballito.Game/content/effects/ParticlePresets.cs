using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Math;
using Caballito.Engine.Rendering;

namespace Caballito.Game.content.effects;

/// <summary>The game's particle looks, applied to an effect on a node whose forward is the way the puffs leave.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Exhaust smoke: small grey puffs out of the pipe that grow, rise and thin out, left behind in the world
    /// as the bike moves so they trail back from it.
    /// </summary>
    public static ParticleEffect ExhaustSmoke(ParticleEffect fx, uint seed = 1)
    {
        fx.SimulationSpace = ParticleSpace.World;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 12f;
        fx.ShapeRadius = 0.02f;
        fx.EmissionRate = 28f;
        fx.Lifetime = new FloatRange(0.7f, 1.3f);
        fx.StartSpeed = new FloatRange(0.8f, 1.6f);
        fx.StartSize = new FloatRange(0.08f, 0.14f);
        fx.StartColor = (new Color(150, 150, 152, 150), new Color(185, 185, 188, 120));
        fx.SizeOverLife = new Curve(new Keyframe(0, 1), new Keyframe(0.3f, 3f), new Keyframe(1, 6f));
        fx.ColorOverLife = new ColorGradient((0, new Color(255, 255, 255, 0)), (0.08f, Color.White), (0.5f, new Color(255, 255, 255, 150)), (1, new Color(255, 255, 255, 0)));
        fx.GravityModifier = -0.04f;
        fx.Drag = 2.5f;
        fx.ConstantVelocity = new Vector3(0, 0.15f, 0);
        fx.MaxParticles = 64;
        fx.Seed = seed;
        fx.Looping = true;
        fx.PlayOnAwake = true;
        return fx;
    }

    /// <summary>
    /// Dirt thrown up by a spinning wheel: brown specks fired back and up that fall, with a dust cloud that hangs.
    /// Off until played (the riding code plays it while the rear wheel spins).
    /// </summary>
    public static ParticleEffect WheelDust(ParticleEffect fx, uint seed = 1)
    {
        fx.SimulationSpace = ParticleSpace.World;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 30f;
        fx.ShapeRadius = 0.08f;
        fx.EmissionRate = 60f;
        fx.Lifetime = new FloatRange(0.4f, 1f);
        fx.StartSpeed = new FloatRange(1.5f, 4f);
        fx.StartSize = new FloatRange(0.05f, 0.18f);
        fx.StartColor = (new Color(120, 92, 60, 220), new Color(165, 135, 95, 170));
        fx.SizeOverLife = new Curve(new Keyframe(0, 1), new Keyframe(1, 3.5f));
        fx.ColorOverLife = new ColorGradient((0, Color.White), (0.6f, new Color(255, 255, 255, 170)), (1, new Color(255, 255, 255, 0)));
        fx.GravityModifier = 0.6f;
        fx.Drag = 1.5f;
        fx.MaxParticles = 128;
        fx.Seed = seed;
        fx.Looping = true;
        fx.PlayOnAwake = false;
        return fx;
    }
}
