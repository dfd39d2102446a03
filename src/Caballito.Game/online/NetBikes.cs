using Caballito.Engine.Core;
using Caballito.Game.appearance;
using Caballito.Game.content.bikes;
using KestoScripts2;

namespace Caballito.Game.online;

/// <summary>
/// The eleven networked bike templates ("net.tm" … "net.pit"): the ridden bike of each model with its network
/// identity, the stripping of foreign copies, and the streams of the body, the handlebar and the rider's limbs.
/// </summary>
public static class NetBikes
{
    /// <summary>The rider's nodes whose rotation the other players see.</summary>
    public static readonly string[] RiderNodes = ["hips", "chest", "head", "cadera", "pied", "rodillad", "piei", "rodillai"];

    public static string Template(int index) => "net." + StandInBike.Models[index].ToLowerInvariant();

    /// <summary>The bike index of a networked template name; null for any other name.</summary>
    public static int? IndexOf(string template)
    {
        for (int i = 0; i < StandInBike.Models.Length; i++)
            if (Template(i) == template) return i;
        return null;
    }

    public static void Register(Runtime runtime)
    {
        for (int i = 0; i < StandInBike.Models.Length; i++)
        {
            int index = i;
            runtime.Templates.Register(Template(i), n =>
            {
                if (RealBikes.Registered(n.Scene.Runtime)) RealBikes.BuildRide(n, index);
                else StandInBike.BuildModel(n, index);
                Network(n, index);
            });
        }
    }

    /// <summary>Makes a built bike a networked one.</summary>
    static readonly Type[] Looks =
    [
        typeof(Tmonl), typeof(Ktmonl), typeof(Smxonl), typeof(Yzonl), typeof(Crfonl), typeof(Stuntonl),
        typeof(Scootonl), typeof(Quadonl), typeof(Sportonl), typeof(Surrononl), typeof(Pitonl),
    ];

    /// <summary>The networked look applier of bike index 0..10.</summary>
    public static Type LookApplier(int index) => Looks[index];

    public static void Network(Node bike, int index)
    {
        // the owner's published look instead of this device's stored one
        var rider = bike.Find("rider");
        Drop(bike.GetComponents<Component>().FirstOrDefault(c => c.GetType() == LookHooks.LocalApplier(index)));
        LookHooks.Attach(bike, LookApplier(index));
        if (rider is not null)
        {
            Drop(rider.GetComponent<Helcol>());
            Drop(rider.GetComponent<Glocol>());
            LookHooks.Attach(rider, typeof(Helonl));
            LookHooks.Attach(rider, typeof(Gloonl));
        }

        var view = bike.AddComponent<NetIdentity>();
        bike.AddComponent<lammuot>();
        if (bike.Find("handles") is { } handles) handles.AddComponent<rotationsync>();
        if (rider is not null)
            foreach (var name in RiderNodes)
                if (rider.Find(name) is { } part) part.AddComponent<rotationsync>();

        var cleaner = bike.AddComponent<onlinecleaner>();
        cleaner.view = view;
        cleaner.upgrades = bike.GetComponent<upgradeslevel>();
        cleaner.statusmoto = bike.GetComponent<mstatusofline>();
        cleaner.dissmoke = bike.GetComponent<disablesmoke>();
        cleaner.animacion = bike.GetComponentInChildren<MotoAnimController>();
        // the crash camera would take over the watcher's view when a copy looks fallen
        if (bike.Find("camkill") is { } crash) cleaner.ObjectsList.Add(crash);
    }

    static void Drop(Component? c)
    {
        if (c == null) return;
        c.Enabled = false;
        c.Destroy();
    }
}
