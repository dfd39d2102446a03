/*
 * Checks that a thrown rider's helmet takes its colour from the stored preference. ThrownHelmet
 * runs once per code in its own fixture, so the two colours compared cannot share preferences or
 * materials.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.content.bikes;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.content;

/// <summary>The thrown rider is the rider a moment ago: the same stored helmet, not the default one.</summary>
public class RagdollLookTests
{
    static Color ThrownHelmet(int helmetCode)
    {
        using var f = new GameFixture(0.02f);
        BikeAssembly.Register(f.Runtime);
        // The code is stored before the scene loads, because the scene callback instantiates the
        // ragdoll, which must find the preference already there. The two steps afterwards let the
        // look settle before the colour is read.
        PrefKeys.Skrid(1).Set(f.Prefs, helmetCode);
        Node? ragdoll = null;
        f.Runtime.Scenes.Register("T", s => ragdoll = f.Runtime.Templates.Instantiate(BikeAssembly.RagdollTemplate, new Vector3(0, 1, 0), Quaternion.Identity));
        f.Host.LoadScene("T");
        f.Host.Step(2);
        var helmet = ragdoll!.Find("head/helmet")!.GetComponent<MeshRenderer>()!;
        return helmet.Materials[0].GetColor(Material.BaseColor);
    }

    [Fact]
    public void The_thrown_riders_helmet_wears_the_stored_look()
    {
        var a = ThrownHelmet(101);
        var b = ThrownHelmet(106);
        Assert.NotEqual(a, b);
        Assert.NotEqual(Caballito.Game.content.rider.RiderLook.Default.Helmet, a);
    }
}
