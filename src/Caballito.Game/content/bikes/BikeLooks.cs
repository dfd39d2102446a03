/*
 * Draws a bike and its rider as renderers hung on nodes that the assembly has already created, so
 * Dress must run after those nodes exist. Dress takes a model's part list from Cache, or has Make
 * build it, then gives every part a node, the shared mesh and fresh materials before the rider is
 * dressed and the first livery painted. Make picks the shapes by style, and each shape names a
 * slot whose number is an index into the colours passed with the mesh. DressRagdoll is a separate
 * entry for the thrown rider and shares the rider meshes and helmet with the seated one.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;

namespace Caballito.Game.content.bikes;

/// <summary>
/// The drawn bike: generated meshes on the assembly's nodes, split into the renderers and material slots the paint
/// appliers write (moto, handle, fsusp, rsusp, wheelf, wheelb, bodypl, chasis, cristal, the Pit's bike and hand),
/// painted in the model's plain colours until a look is applied. Meshes are built once per model and shared.
/// </summary>
public static class BikeLooks
{
    /// <summary>
    /// Keyed by model name alone, so two models with the same name would share the meshes of
    /// whichever was dressed first. The parent is a path that Parent resolves anew on each bike,
    /// which is why no nodes are stored here.
    /// </summary>
    static readonly Dictionary<string, List<(string node, string parent, Mesh mesh, Color[] colours, bool transparent)>> Cache = new();

    static readonly Color Black = new(25, 25, 28, 255);
    static readonly Color Metal = new(170, 172, 178, 255);
    static readonly Color Dark = new(60, 62, 66, 255);
    static readonly Color Rubber = new(30, 30, 32, 255);
    /// <summary>
    /// The alpha of 120 makes this the one see-through colour of the set; it takes effect with the
    /// transparent queue that Material sets.
    /// </summary>
    static readonly Color Glass = new(150, 190, 220, 120);
    static readonly Color Jersey = new(230, 230, 235, 255);
    static readonly Color Pants = new(40, 45, 60, 255);

    /// <summary>Adds the renderers to a bike built from the model (body frame at the rear axle).</summary>
    public static void Dress(Node bike, BikeModel atRearAxle)
    {
        List<(string node, string parent, Mesh mesh, Color[] colours, bool transparent)>? parts;
        // tools and tests build bikes from several threads; the meshes are shared read-only once made
        lock (Cache)
        {
            // The lock is held while Make runs, so a second thread asking for the same model waits
            // and then finds the finished list instead of building it again.
            if (!Cache.TryGetValue(atRearAxle.Name, out parts))
            {
                parts = Make(atRearAxle);
                Cache[atRearAxle.Name] = parts;
            }
        }
        foreach (var (name, parent, mesh, colours, transparent) in parts)
        {
            // Throws if the assembly lacks the node, so a renamed node there shows up as an
            // exception here and not as a missing part.
            var host = Parent(bike, parent);
            var node = host.CreateChild(name);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            // Materials are created per bike while the mesh is shared, so painting one bike leaves
            // others of the same model alone. Of a part marked transparent only the last slot is
            // see-through: for the sport body's three colours that is slot 2, the screen.
            r.SetSharedMaterials([.. colours.Select((c, i) => Material(atRearAxle.Name, name, i, c, transparent && i == colours.Length - 1))]);
        }
        // The rider and livery come after the loop because both work on what is already in place:
        // the rider's nodes, and the renderers just added.
        DressRider(bike);
        // the model's first livery is its look until an applier paints the chosen one
        int index = Enumerable.Range(0, BikeModels.Count).First(i => BikeModels.All[i].Name == atRearAxle.Name);
        LookHooks.PaintSceneLook(bike, index);
    }

    // "a/b": the child b of the first node named a anywhere under the bike
    static Node Parent(Node bike, string path)
    {
        // An empty path means the part hangs directly on the bike's root, in the body frame.
        if (path.Length == 0) return bike;
        var names = path.Split('/');
        // For "fVisualWheel/spin" this finds fVisualWheel first and the loop then looks for spin
        // below it. The first step is needed because several wheels have a child called spin.
        var node = bike.Find(names[0]) ?? throw new InvalidOperationException($"{bike.Name} has no part '{names[0]}'.");
        for (int i = 1; i < names.Length; i++)
            node = node.Find(names[i]) ?? throw new InvalidOperationException($"{bike.Name} has no part '{path}'.");
        return node;
    }

    static Material Material(string model, string renderer, int slot, Color c, bool transparent)
    {
        var m = new Material(Shader.Lit, c) { Name = $"{model} {renderer} {slot}" };
        // The type is written out in full because the method's own name, Material, hides it in
        // expressions like this one.
        m.SetColor(Caballito.Engine.Rendering.Material.BaseColor, c);
        if (transparent) m.RenderQueue = Caballito.Engine.Rendering.Material.TransparentQueue;
        return m;
    }

    /// <summary>
    /// Expects components from 0 to 1 and cuts off the fraction: 0.5 gives 127.5 and so 127, while
    /// 1 gives 255.
    /// </summary>
    static Color C(Vector4 v) => new((byte)(v.X * 255), (byte)(v.Y * 255), (byte)(v.Z * 255), (byte)(v.W * 255));

    static List<(string, string, Mesh, Color[], bool)> Make(BikeModel m)
    {
        var list = new List<(string, string, Mesh, Color[], bool)>();
        var plastic = C(m.PlasticColor);
        var frame = C(m.FrameColor);
        var rim = C(m.RimColor);
        // Parts hung on "handles" use that node's frame, so positions known in the body frame must
        // have this subtracted. With the bar at (0, 0.8, 1.1) and the wheel at (0, 0, 1.4), the
        // axle is at (0, -0.8, 0.3).
        var h = m.HandlebarPosition;
        // the front axle as seen from the handlebar node
        var axle = m.FrontWheelPosition - h;
        void Add(string node, string parent, SlotMesh mesh, bool transparent = false, params Color[] colours)
        {
            // Colours are matched to slots by position, so a wrong count is refused while the bike
            // is being built. A wrong order passes unnoticed and paints the wrong pieces.
            if (colours.Length != mesh.SlotCount) throw new InvalidOperationException($"{m.Name} {node}: {mesh.SlotCount} slots, {colours.Length} colours");
            list.Add((node, parent, mesh.Build(m.Name + " " + node), colours, transparent));
        }

        // Part names are what the paint appliers look for, so they differ between styles even
        // where the shapes are the same. Parts that must turn with the bars go under "handles",
        // the rest under the root.
        switch (m.Style)
        {
            case BikeStyle.Stunt:
                Add("bodypl", "", StreetBody(m, sport: false), false, plastic, Black);
                Add("chasis", "", StreetFrame(m, cage: true), false, frame, Dark);
                Add("handlepl", "handles", new SlotMesh(1).Box(new(0, 0.02f, 0.14f), new(0.26f, 0.16f, 0.12f), 0, Tilt(-20)), false, plastic);
                Add("mudgpl", "handles", new SlotMesh(1).Box(axle + new Vector3(0, m.FrontWheelRadius + 0.05f, 0.02f), new(0.16f, 0.03f, 0.5f), 0, Tilt(8)), false, plastic);
                Add("fork", "handles", Fork(m, axle, street: true), false, Metal, Black);
                Add("swingarm", "", Swingarm(m), false, Dark, Metal);
                Add("bars", "handles", Bars(0.62f), false, Black, Rubber);
                break;
            case BikeStyle.Sport:
                // StreetBody swaps its paint and dark slots for a sport bike, hence Black before
                // plastic here. Glass has to stay last, since Dress makes only the last slot
                // see-through.
                Add("bodypl", "", StreetBody(m, sport: true), true, Black, plastic, Glass);
                Add("chasis", "", StreetFrame(m, cage: false), false, frame, Dark);
                Add("fork", "handles", Fork(m, axle, street: true), false, Metal, Black);
                Add("swingarm", "", Swingarm(m), false, Dark, Metal);
                Add("bars", "handles", ClipOns(), false, Black, Rubber);
                break;
            case BikeStyle.Scooter:
                Add("bodypl", "", ScooterBody(m), false, plastic, Black, Dark);
                Add("handlepl", "handles", new SlotMesh(2).Box(new(0, 0.05f, 0.02f), new(0.5f, 0.12f, 0.18f), 0).Ball(new(0, 0.06f, 0.12f), new(0.08f, 0.06f, 0.04f), 1), false, plastic, Metal);
                Add("cristal", "handles", new SlotMesh(2).Box(new(0, 0.12f, 0.1f), new(0.42f, 0.03f, 0.05f), 0).Box(new(0, 0.32f, 0.04f), new(0.4f, 0.36f, 0.01f), 1, Tilt(-18)), true, Dark, Glass);
                Add("fork", "handles", Fork(m, axle, street: true, single: true), false, Dark, Black);
                Add("bars", "handles", Bars(0.6f), false, Dark, Rubber);
                break;
            case BikeStyle.Quad:
                Add("bodypl", "", QuadBody(m), false, plastic, Black);
                Add("racks", "", QuadFrame(m), false, frame, Dark);
                Add("steering", "handles", new SlotMesh(1).Bar(new(0, 0, 0), new Vector3(0, -0.35f, -0.1f), 0.03f, 0), false, frame);
                Add("bars", "handles", Bars(0.8f), false, Black, Rubber);
                break;
            case BikeStyle.Electric:
                Add("moto", "", ElectricBody(m), false, plastic, Black, frame);
                Add("fork", "handles", Fork(m, axle, street: false), false, Metal, Black);
                Add("swingarm", "", Swingarm(m), false, frame, Metal);
                Add("bars", "handles", Bars(0.72f), false, Black, Rubber);
                break;
            case BikeStyle.Pit:
                // Eleven colours in the slot order listed above PitBody. The Pit draws its
                // swingarm, fork and bars inside these two meshes, so it adds none of the separate
                // parts other styles use.
                Add("bike", "", PitBody(m), false,
                    frame, Dark, Metal, Black, Dark, Metal, frame, Metal, plastic, plastic, plastic);
                Add("hand", "handles", PitHand(m, axle), false,
                    Black, Rubber, Metal, Metal, plastic, Dark, plastic, plastic);
                break;
            case BikeStyle.Supermoto:
                // Shares the dirt body with enduro and motocross but takes the street fork, and
                // through the street flag below also gets thick wheel spokes.
                Add("moto", "", DirtBody(m), false, plastic, frame, Dark, Black);
                Add("face", "handles", DirtFace(m, axle, plate: true), false, plastic, Black, Rubber);
                Add("susp", "handles", Fork(m, axle, street: true), false, plastic, Metal);
                Add("swingarm", "", Swingarm(m), false, frame, Metal);
                break;
            default: // enduro and motocross
                Add("moto", "", DirtBody(m), false, plastic, frame, Dark, Black);
                // Only the enduro gets the headlight; motocross reaches this same branch with the
                // flag false.
                Add("handle", "handles", DirtFace(m, axle, plate: m.Style == BikeStyle.Enduro), false, plastic, Black, Rubber);
                Add("fsusp", "handles", Fork(m, axle, street: false), false, plastic, Metal);
                Add("rsusp", "", Swingarm(m), false, plastic, Metal);
                break;
        }

        // Chooses five thick spokes over sixteen thin ones. The electric, Pit, enduro and
        // motocross styles fall to the thin ones, and a quad gets no spokes at all.
        bool street = m.Style is BikeStyle.Stunt or BikeStyle.Sport or BikeStyle.Scooter or BikeStyle.Supermoto;
        bool quad = m.Style == BikeStyle.Quad;
        // Front slots are 0 tyre, 1 spokes, 2 hub and brake disc, 3 rim. Thick spokes take the
        // rim's colour and thin ones plain metal.
        Add("wheelf", "fVisualWheel/spin", Wheel(m.FrontWheelRadius, m.TyreWidth, street, quad, front: true), false, Rubber, street ? rim : Metal, Dark, rim);
        if (quad)
        {
            // The assembly creates this node only when the model's second front wheel spacing is
            // above zero, so a quad without that spacing fails here with the exception from
            // Parent.
            Add("wheelf2", "secondaryFVisualWheel/spin", Wheel(m.FrontWheelRadius, m.TyreWidth, street, quad, front: true), false, Rubber, Metal, Dark, rim);
            // one rear body, two rear wheels on a solid axle
            var rear = new SlotMesh(2);
            // Both rear wheels go into one mesh with centres 0.84 m apart. The 0.42 is repeated in
            // the axle below and in QuadBody's rear fenders, and they have to change together.
            foreach (float side in new[] { -1f, 1f }) AddWheel(rear, new Vector3(side * 0.42f, 0, 0), m.RearWheelRadius, m.TyreWidth, street: false, quad: true, tyreSlot: 0, rimSlot: 1);
            rear.Bar(new(-0.42f, 0, 0), new(0.42f, 0, 0), 0.03f, 1);
            Add("wheelb", "rVisualWheel", rear, false, Rubber, rim);
        }
        else Add("wheelb", "rVisualWheel", Wheel(m.RearWheelRadius, m.TyreWidth * 1.15f, street, quad, front: false), false, Rubber, rim, Dark);
        return list;
    }

    /// <summary>
    /// Turns about the sideways axis. A positive angle dips the forward end of a shape and a
    /// negative one lifts it.
    /// </summary>
    static Quaternion Tilt(float degrees) => Rotations.AxisAngle(Vector3.UnitX, degrees);

    static SlotMesh Wheel(float radius, float width, bool street, bool quad, bool front)
    {
        // The slot count depends only on front, not on style, so a quad's front wheel still
        // declares four slots and needs four colours although nothing is drawn in slot 1.
        var w = new SlotMesh(front ? 4 : 3);
        AddWheel(w, Vector3.Zero, radius, width, street, quad, 0, front ? 3 : 1);
        int spokes = front ? 1 : 2;
        if (street)
            for (int i = 0; i < 5; i++)
            {
                // Spokes are 72 degrees apart; the first points straight up and the following ones
                // lean towards the front.
                float a = i * MathF.Tau / 5;
                // On a rear wheel these spokes share slot 1 with the rim, so both take one colour,
                // while the thin spokes below go to slot 2 with the hub.
                w.Bar(Vector3.Zero, new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * (radius * 0.62f), 0.025f, front ? 1 : 1);
            }
        else if (!quad)
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16;
                // Hub ends alternate 3 cm to either side while the rim ends stay in the wheel's
                // plane, which gives the crossed look of a laced wheel.
                w.Bar(new Vector3(i % 2 == 0 ? 0.03f : -0.03f, 0, 0), new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * (radius * 0.68f), 0.004f, spokes);
            }
        w.Disc(Vector3.Zero, radius * 0.16f, width * 0.9f, front ? 2 : 2);
        if (front) w.Disc(new Vector3(0.06f, 0, 0), radius * 0.5f, 0.008f, 2); // brake disc
        return w;
    }

    static void AddWheel(SlotMesh w, Vector3 at, float radius, float width, bool street, bool quad, int tyreSlot, int rimSlot)
    {
        // The tyre's thickness follows its width. A street wheel of radius 0.3 and width 0.1 gets
        // a tube of 0.045, and its rim ring then lies at 0.3 - 0.072 = 0.228.
        float tube = quad ? width * 0.5f : street ? width * 0.45f : width * 0.42f;
        w.Ring(at, radius, tube, tyreSlot);
        // Fills the inside of the ring across nearly the full width, so a quad's tyre looks like a
        // broad drum and not a thin hoop.
        if (quad) w.Disc(at, radius - tube * 0.6f, width * 0.95f, tyreSlot);
        w.Ring(at, radius - tube * 1.6f, 0.02f, rimSlot);
        // Sign gives -1 or 1 for the rear wheels at ±0.42 and pushes the hub plate outwards on
        // both sides. Front wheels are built at x = 0, where Sign gives 0 and the plate stays
        // centred.
        if (quad) w.Disc(at + new Vector3(MathF.Sign(at.X) * width * 0.3f, 0, 0), radius * 0.45f, 0.04f, rimSlot);
    }

    static SlotMesh Fork(BikeModel m, Vector3 axle, bool street, bool single = false)
    {
        var f = new SlotMesh(2);
        // A single leg runs down the middle with no spread. The clamp at the end is sized from the
        // same value: 0.28 wide for a street fork and 0.08 for the single one.
        float spread = single ? 0 : street ? 0.1f : 0.09f;
        foreach (float side in single ? new[] { 0f } : new[] { -1f, 1f })
        {
            var top = new Vector3(side * spread, 0.02f, 0);
            var bottom = axle + new Vector3(side * spread, 0, 0);
            // The thin upper tube covers 45 percent of the way and the thicker lower leg the rest.
            // From y = 0.02 to -0.68 they meet at -0.295. Ending at the axle keeps the fork on the
            // wheel for any model's geometry.
            var mid = Vector3.Lerp(top, bottom, 0.45f);
            f.Bar(top, mid, street ? 0.025f : 0.027f, 1);
            f.Bar(mid, bottom, street ? 0.032f : 0.036f, 0);
        }
        f.Box(new Vector3(0, -0.02f, 0), new Vector3(spread * 2 + 0.08f, 0.04f, 0.07f), 1);
        return f;
    }

    static SlotMesh Bars(float width)
    {
        var b = new SlotMesh(2);
        b.Bar(new(-width / 2, 0.12f, -0.06f), new(width / 2, 0.12f, -0.06f), 0.014f, 0);
        b.Bar(new(0, 0.02f, 0), new(0, 0.12f, -0.06f), 0.02f, 0);
        // The grips cover the last 10 cm at each end: for a width of 0.62 they run from 0.21 to
        // 0.31. They are thicker than the bar, so they enclose it.
        foreach (float side in new[] { -1f, 1f }) b.Bar(new(side * (width / 2 - 0.1f), 0.12f, -0.06f), new(side * width / 2, 0.12f, -0.06f), 0.02f, 1);
        return b;
    }

    static SlotMesh ClipOns()
    {
        var b = new SlotMesh(2);
        foreach (float side in new[] { -1f, 1f })
        {
            // Two separate stubs that drop below the handlebar node and sweep back, with no bar
            // across the middle. The grip in the next line overlaps the outer end of the stub.
            b.Bar(new(side * 0.08f, -0.05f, 0), new(side * 0.32f, -0.08f, -0.1f), 0.014f, 0);
            b.Bar(new(side * 0.24f, -0.075f, -0.08f), new(side * 0.33f, -0.08f, -0.1f), 0.02f, 1);
        }
        return b;
    }

    static SlotMesh Swingarm(BikeModel m)
    {
        var s = new SlotMesh(2);
        // The pivot lies at 38 percent of the wheelbase, the same fraction DirtBody and
        // StreetFrame use for their lower frame tubes. Changing it here alone would part the arm
        // from the frame.
        float pivotZ = m.FrontWheelPosition.Z * 0.38f;
        foreach (float side in new[] { -1f, 1f })
            s.Bar(new(side * 0.09f, 0.12f, pivotZ), new(side * 0.09f, 0, 0), 0.03f, 0);
        // The shock stands just ahead of and behind nothing else on the centre line, from 0.16 to
        // 0.45 m, so its height does not follow the model's body size.
        s.Bar(new(0, 0.16f, pivotZ - 0.05f), new(0, 0.45f, pivotZ - 0.02f), 0.035f, 1);
        s.Disc(Vector3.Zero, 0.02f, 0.24f, 1);
        return s;
    }

    // tank, shrouds, seat, fenders, side panels on slot 0; frame 1; engine and exhaust 2; seat 3
    static SlotMesh DirtBody(BikeModel m)
    {
        // The body frame starts at the rear axle, so the front axle's Z is the wheelbase and a
        // fraction of L is a place between the axles. The top is half the body's height above its
        // centre: a centre of 0.3 and a height of 0.4 give 0.5.
        float L = m.FrontWheelPosition.Z, top = m.BodyCenter.Y + m.BodySize.Y / 2;
        var b = new SlotMesh(4);
        var head = m.HandlebarPosition + new Vector3(0, -0.08f, -0.04f);
        float pivotZ = L * 0.38f;
        foreach (float side in new[] { -1f, 1f })
        {
            // This tube ends exactly where the next two begin, and that shared point is what makes
            // the frame look joined. Move it in all three lines or gaps appear.
            b.Bar(head + new Vector3(side * 0.03f, 0, 0), new(side * 0.1f, top - 0.12f, pivotZ - 0.05f), 0.022f, 1);
            b.Bar(new(side * 0.1f, top - 0.12f, pivotZ - 0.05f), new(side * 0.09f, 0.12f, pivotZ), 0.022f, 1);
            b.Bar(new(side * 0.1f, top - 0.12f, pivotZ - 0.05f), new(side * 0.08f, top - 0.1f, -0.05f), 0.015f, 1);
            b.Box(new(side * 0.16f, top - 0.05f, L * 0.62f), new(0.03f, 0.2f, 0.34f), 0, Rotations.AxisAngle(Vector3.UnitY, side * 12)); // shrouds
            b.Box(new(side * 0.12f, top - 0.12f, L * 0.22f), new(0.02f, 0.16f, 0.3f), 0); // side panels
        }
        b.Bar(head, new(0, 0.02f, L * 0.5f), 0.024f, 1);
        b.Box(new(0, top - 0.02f, L * 0.6f), new(0.24f, 0.16f, 0.34f), 0); // tank
        b.Box(new(0, top + 0.03f, L * 0.3f), new(0.22f, 0.08f, L * 0.55f), 3, Tilt(-2)); // seat
        b.Box(new(0, top - 0.03f, -0.12f), new(0.2f, 0.025f, 0.55f), 0, Tilt(-14)); // rear fender
        b.Box(new(0, 0.04f, L * 0.5f), new(0.22f, 0.26f, 0.3f), 2); // engine
        b.Box(new(0, 0.22f, L * 0.56f), new(0.16f, 0.16f, 0.16f), 2, Tilt(20)); // cylinder
        b.Bar(new(0.08f, 0.2f, L * 0.62f), new(0.14f, 0.06f, L * 0.35f), 0.03f, 2); // header pipe
        b.Bar(new(0.14f, 0.06f, L * 0.35f), new(0.16f, top - 0.1f, -0.05f), 0.045f, 2); // silencer
        return b;
    }

    // front fender, number plate or plate with headlight, bars
    static SlotMesh DirtFace(BikeModel m, Vector3 axle, bool plate)
    {
        var f = new SlotMesh(3);
        // Placed from the axle by the wheel's radius plus 10 cm, so the fender clears the tyre for
        // any wheel size and turns with the bars.
        f.Box(axle + new Vector3(0, m.FrontWheelRadius + 0.1f, 0.05f), new(0.16f, 0.025f, 0.55f), 0, Tilt(10)); // high fender
        f.Box(new(0, -0.02f, 0.1f), new(0.26f, 0.22f, 0.03f), 0, Tilt(-20)); // plate
        // The plate box above is drawn either way; the flag adds only the lamp in front of it.
        if (plate) f.Ball(new(0, 0.0f, 0.13f), new(0.06f, 0.05f, 0.03f), 1); // headlight
        f.Bar(new(-0.38f, 0.12f, -0.06f), new(0.38f, 0.12f, -0.06f), 0.014f, 1);
        f.Bar(new(0, 0.02f, 0), new(0, 0.12f, -0.06f), 0.02f, 1);
        foreach (float side in new[] { -1f, 1f }) f.Bar(new(side * 0.28f, 0.12f, -0.06f), new(side * 0.38f, 0.12f, -0.06f), 0.02f, 2);
        return f;
    }

    // tank, tail and side plastics on slot 0 (1 in a sport bike, whose slot 0 is the dark parts and 2 the screen)
    static SlotMesh StreetBody(BikeModel m, bool sport)
    {
        float L = m.FrontWheelPosition.Z, top = m.BodyCenter.Y + m.BodySize.Y / 2;
        // Picks slot numbers so that the shapes below can be shared by both styles. They must
        // agree with the colour order in Make: plastic first for the stunt bike, Black first for
        // the sport bike.
        int paint = sport ? 1 : 0, dark = sport ? 0 : 1;
        var b = new SlotMesh(sport ? 3 : 2);
        b.Box(new(0, top - 0.02f, L * 0.6f), new(0.34f, 0.2f, 0.42f), paint, Tilt(6)); // tank
        b.Box(new(0, top + 0.02f, L * 0.33f), new(0.26f, 0.07f, 0.32f), dark); // seat
        b.Box(new(0, top + 0.04f, L * 0.08f), new(0.22f, 0.1f, 0.38f), paint, Tilt(-10)); // tail
        if (sport)
        {
            b.Box(new(0, top - 0.06f, L * 0.9f), new(0.36f, 0.28f, 0.36f), paint, Tilt(-25)); // nose
            foreach (float side in new[] { -1f, 1f })
                b.Box(new(side * 0.2f, top - 0.24f, L * 0.6f), new(0.03f, 0.34f, 0.62f), paint, Rotations.AxisAngle(Vector3.UnitY, side * 4)); // side fairing
            b.Box(new(0, top - 0.45f, L * 0.55f), new(0.3f, 0.1f, 0.5f), paint); // belly pan
            b.Box(new(0, top + 0.14f, L * 0.86f), new(0.26f, 0.2f, 0.015f), 2, Tilt(-55)); // screen
        }
        else
        {
            // Without a fairing only a small panel beside the seat is drawn on each side.
            foreach (float side in new[] { -1f, 1f })
                b.Box(new(side * 0.15f, top - 0.08f, L * 0.2f), new(0.02f, 0.12f, 0.3f), paint);
        }
        return b;
    }

    // frame beams and engine; a stunt bike adds the crash cage and a sub-cage at the tail
    static SlotMesh StreetFrame(BikeModel m, bool cage)
    {
        float L = m.FrontWheelPosition.Z, top = m.BodyCenter.Y + m.BodySize.Y / 2;
        var f = new SlotMesh(2);
        var head = m.HandlebarPosition + new Vector3(0, -0.06f, -0.04f);
        float pivotZ = L * 0.38f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The main beam runs from the steering head to a point above the pivot, and the next
            // tube drops from there to the swingarm's height of 0.12.
            f.Bar(head + new Vector3(side * 0.04f, 0, 0), new(side * 0.13f, top - 0.15f, pivotZ), 0.035f, 0);
            f.Bar(new(side * 0.13f, top - 0.15f, pivotZ), new(side * 0.1f, 0.12f, pivotZ), 0.035f, 0);
            f.Bar(new(side * 0.1f, top - 0.1f, pivotZ), new(side * 0.08f, top, -0.1f), 0.018f, 0);
            if (cage)
            {
                // The crash bars bulge to 0.3 m from the centre. The first two meet at that widest
                // point, and the third guards the tail behind the rear axle.
                f.Bar(new(side * 0.16f, top - 0.05f, L * 0.75f), new(side * 0.3f, 0.05f, L * 0.62f), 0.02f, 0);
                f.Bar(new(side * 0.3f, 0.05f, L * 0.62f), new(side * 0.16f, -0.05f, L * 0.45f), 0.02f, 0);
                f.Bar(new(side * 0.1f, top, -0.02f), new(side * 0.26f, top - 0.2f, -0.25f), 0.02f, 0);
            }
        }
        f.Box(new(0, 0.05f, L * 0.52f), new(0.32f, 0.3f, 0.38f), 1); // engine
        f.Box(new(0, 0.26f, L * 0.62f), new(0.28f, 0.16f, 0.2f), 1, Tilt(25));
        // The exhaust is two bars sharing the point at 0.45 L, with the second one thicker to
        // serve as the silencer.
        f.Bar(new(0.06f, 0.0f, L * 0.7f), new(0.1f, -0.12f, L * 0.45f), 0.03f, 1);
        f.Bar(new(0.1f, -0.12f, L * 0.45f), new(0.12f, 0.05f, L * 0.12f), 0.05f, 1); // low exhaust
        return f;
    }

    // leg shield, floorboard, rear body on slot 0; seat 1; belly 2
    static SlotMesh ScooterBody(BikeModel m)
    {
        // Lengths scale with the wheelbase but the heights are fixed numbers, so changing a
        // scooter's body size does not move these shapes. The floorboard, centred at 0.55 L and
        // 0.45 L long, covers 0.325 L to 0.775 L.
        float L = m.FrontWheelPosition.Z;
        var b = new SlotMesh(3);
        b.Box(new(0, 0.35f, L * 0.82f), new(0.42f, 0.7f, 0.1f), 0, Tilt(-12)); // leg shield
        b.Box(new(0, 0.05f, L * 0.55f), new(0.34f, 0.06f, L * 0.45f), 0); // floorboard
        b.Ball(new(0, 0.3f, L * 0.12f), new(0.2f, 0.24f, 0.42f), 0); // rear body
        b.Box(new(0, 0.56f, L * 0.18f), new(0.28f, 0.08f, 0.5f), 1); // seat
        b.Box(new(0, -0.06f, L * 0.4f), new(0.24f, 0.12f, L * 0.7f), 2); // belly
        b.Box(new(0.12f, 0.0f, L * 0.05f), new(0.1f, 0.16f, 0.45f), 2); // engine and arm
        return b;
    }

    // front and rear fenders over each wheel, tank and seat on slot 0; seat 1
    static SlotMesh QuadBody(BikeModel m)
    {
        // The spacing is the distance from the centre line to one front wheel, not between the
        // two, so the fenders sit at plus and minus s.
        float L = m.FrontWheelPosition.Z, s = m.SecondFrontWheelSpacing, r = m.FrontWheelRadius;
        var b = new SlotMesh(2);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new(side * s, r + 0.08f, L), new(0.3f, 0.04f, 0.7f), 0, Tilt(8));
            b.Box(new(side * 0.42f, r + 0.08f, 0), new(0.3f, 0.04f, 0.75f), 0, Tilt(-6));
        }
        b.Box(new(0, r + 0.05f, L * 0.85f), new(0.7f, 0.12f, 0.4f), 0); // front plastics
        b.Box(new(0, r + 0.05f, 0.05f), new(0.75f, 0.1f, 0.45f), 0); // rear plastics
        b.Box(new(0, 0.45f, L * 0.62f), new(0.34f, 0.2f, 0.36f), 0); // tank
        b.Box(new(0, 0.52f, L * 0.32f), new(0.3f, 0.1f, 0.55f), 1); // seat
        return b;
    }

    static SlotMesh QuadFrame(BikeModel m)
    {
        float L = m.FrontWheelPosition.Z, s = m.SecondFrontWheelSpacing;
        var f = new SlotMesh(2);
        foreach (float side in new[] { -1f, 1f })
        {
            f.Bar(new(side * 0.15f, 0.0f, 0), new(side * 0.15f, 0.0f, L), 0.03f, 0);
            // The arms start at the frame rail and end at the spacing, which makes them follow the
            // front track when a model changes it.
            f.Bar(new(side * 0.15f, 0.0f, L), new(side * s, 0, L), 0.025f, 1); // a-arms
            f.Bar(new(side * 0.3f, 0.55f, L * 0.95f), new(side * 0.3f, 0.55f, L * 1.2f), 0.015f, 0); // front rack
            f.Bar(new(side * 0.3f, 0.58f, -0.1f), new(side * 0.3f, 0.58f, -0.45f), 0.015f, 0); // rear rack
        }
        f.Box(new(0, 0.05f, L * 0.5f), new(0.3f, 0.3f, 0.4f), 1); // engine
        // This bar and the next close the open ends of the rear and front racks, so their end
        // points repeat those in the loop.
        f.Bar(new(-0.3f, 0.58f, -0.45f), new(0.3f, 0.58f, -0.45f), 0.015f, 0);
        f.Bar(new(-0.3f, 0.55f, L * 1.2f), new(0.3f, 0.55f, L * 1.2f), 0.015f, 0);
        return f;
    }

    // battery frame and side panels on slot 0, seat and fenders 1, frame tubes 2
    static SlotMesh ElectricBody(BikeModel m)
    {
        float L = m.FrontWheelPosition.Z, top = m.BodyCenter.Y + m.BodySize.Y / 2;
        var b = new SlotMesh(3);
        var head = m.HandlebarPosition + new Vector3(0, -0.06f, -0.03f);
        b.Box(new(0, top - 0.18f, L * 0.55f), new(0.2f, 0.34f, 0.46f), 0, Tilt(-12)); // battery box
        foreach (float side in new[] { -1f, 1f })
        {
            // Both frame tubes go to slot 2, which Make paints in the frame colour, while the
            // battery box and the seat keep slots 0 and 1.
            b.Bar(head + new Vector3(side * 0.03f, 0, 0), new(side * 0.08f, top - 0.05f, L * 0.35f), 0.02f, 2);
            b.Bar(new(side * 0.08f, top - 0.05f, L * 0.35f), new(side * 0.07f, 0.1f, L * 0.36f), 0.02f, 2);
        }
        b.Box(new(0, top + 0.02f, L * 0.22f), new(0.2f, 0.06f, 0.5f), 1); // seat
        b.Box(new(0, top - 0.04f, -0.1f), new(0.16f, 0.02f, 0.4f), 1, Tilt(-15)); // rear fender
        b.Disc(new(0, 0.08f, L * 0.38f), 0.09f, 0.16f, 2); // motor
        return b;
    }

    // the Pit's eleven slots: 0 frame, 1 engine, 2 exhaust, 3 seat base, 4 chain guard, 5 pegs, 6 swingarm,
    // 7 shock, 8 fenders, 9 number plates, 10 seat and side panels
    static SlotMesh PitBody(BikeModel m)
    {
        // The Pit uses 40 percent of the wheelbase for its pivot where other frames use 38. That
        // works because its swingarm is drawn below from this same value and not by Swingarm.
        float L = m.FrontWheelPosition.Z, top = m.BodyCenter.Y + m.BodySize.Y / 2, pivotZ = L * 0.4f;
        var b = new SlotMesh(11);
        var head = m.HandlebarPosition + new Vector3(0, -0.06f, -0.03f);
        b.Bar(head, new(0, top - 0.1f, pivotZ), 0.02f, 0);
        b.Bar(new(0, top - 0.1f, pivotZ), new(0, 0.1f, pivotZ), 0.02f, 0);
        b.Bar(head, new(0, 0.0f, L * 0.55f), 0.02f, 0);
        b.Box(new(0, 0.02f, L * 0.5f), new(0.18f, 0.2f, 0.24f), 1);
        b.Bar(new(0.06f, 0.1f, L * 0.58f), new(0.12f, top - 0.08f, 0.0f), 0.03f, 2);
        b.Box(new(0, top - 0.04f, L * 0.3f), new(0.16f, 0.04f, 0.4f), 3);
        b.Box(new(-0.1f, 0.0f, L * 0.2f), new(0.02f, 0.06f, 0.35f), 4);
        b.Bar(new(-0.18f, -0.02f, L * 0.45f), new(0.18f, -0.02f, L * 0.45f), 0.015f, 5);
        // Runs from the pivot to height 0 at the rear axle, the origin of the body frame.
        foreach (float side in new[] { -1f, 1f }) b.Bar(new(side * 0.07f, 0.08f, pivotZ), new(side * 0.07f, 0, 0), 0.022f, 6);
        b.Bar(new(0, 0.12f, pivotZ - 0.05f), new(0, top - 0.12f, pivotZ - 0.02f), 0.025f, 7);
        b.Box(new(0, top - 0.02f, -0.1f), new(0.16f, 0.02f, 0.4f), 8, Tilt(-14));
        foreach (float side in new[] { -1f, 1f }) b.Box(new(side * 0.1f, top - 0.1f, L * 0.12f), new(0.02f, 0.14f, 0.22f), 9);
        b.Box(new(0, top, L * 0.3f), new(0.18f, 0.06f, 0.42f), 10);
        b.Box(new(0, top - 0.03f, L * 0.6f), new(0.2f, 0.14f, 0.26f), 10); // tank
        return b;
    }

    // the Pit's handlebar node, eight slots: 0 bar, 1 grips, 2 clamp, 3 stanchions, 4 fork legs, 5 levers,
    // 6 front plate, 7 front fender
    static SlotMesh PitHand(BikeModel m, Vector3 axle)
    {
        // Does the work of Bars, Fork and a fender in one mesh, because each of its pieces needs
        // its own slot for painting.
        var h = new SlotMesh(8);
        h.Bar(new(-0.3f, 0.1f, -0.05f), new(0.3f, 0.1f, -0.05f), 0.012f, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            h.Bar(new(side * 0.22f, 0.1f, -0.05f), new(side * 0.3f, 0.1f, -0.05f), 0.018f, 1);
            var topP = new Vector3(side * 0.07f, 0.02f, 0);
            var bottom = axle + new Vector3(side * 0.07f, 0, 0);
            // Splits the leg as Fork does, but puts the upper tube and lower leg in slots 3 and 4,
            // between the clamp and the levers.
            var mid = Vector3.Lerp(topP, bottom, 0.45f);
            h.Bar(topP, mid, 0.02f, 3);
            h.Bar(mid, bottom, 0.026f, 4);
            h.Bar(new(side * 0.2f, 0.1f, -0.04f), new(side * 0.26f, 0.1f, 0.04f), 0.006f, 5);
        }
        h.Box(new(0, 0, 0), new(0.2f, 0.04f, 0.06f), 2);
        h.Box(new(0, -0.02f, 0.08f), new(0.2f, 0.18f, 0.03f), 6, Tilt(-20));
        h.Box(axle + new Vector3(0, m.FrontWheelRadius + 0.07f, 0.04f), new(0.13f, 0.02f, 0.42f), 7, Tilt(10));
        return h;
    }

    /// <summary>Plain shapes on the seated rider's parts and a helmet whose slot 0 is the shell and 3 the goggles.</summary>
    static void DressRider(Node bike)
    {
        // A bike without this node simply gets no drawn body, unlike the bike's own parts, where a
        // missing node throws.
        var cuerpo = bike.Find("rider/cuerpo");
        if (cuerpo != null)
        {
            foreach (var p in RiderRagdollBuilder.Parts)
            {
                // The parts list is shared with the ragdoll; a name the seated rider lacks is
                // skipped.
                var node = cuerpo.Find(p.Name);
                if (node == null) continue;
                var r = node.AddComponent<MeshRenderer>();
                r.Mesh = RiderPart(p);
                r.SharedMaterial = new Material(Shader.Lit, p.Name.StartsWith("leg", StringComparison.Ordinal) ? Pants : Jersey) { Name = "rider " + p.Name };
            }
        }
        if (bike.Find("rider/casco") is { } casco)
        {
            var helmet = casco.CreateChild("helmet").AddComponent<MeshRenderer>();
            helmet.Mesh = Helmet;
            // The order must match the slots in Helmet: shell, visor, chin, goggles. DressRagdoll
            // passes its materials in the same order.
            helmet.SetSharedMaterials(
                new Material(Shader.Lit, new Color(220, 30, 30, 255)) { Name = "helmet shell" },
                new Material(Shader.Lit, Black) { Name = "helmet visor" },
                new Material(Shader.Lit, Dark) { Name = "helmet chin" },
                new Material(Shader.Lit, new Color(240, 160, 30, 255)) { Name = "goggles" });
        }
    }

    /// <summary>The thrown rider's parts in the riding rider's colours, with his helmet; the parts undo the ragdoll's 1.5 scale.</summary>
    public static void DressRagdoll(Node root)
    {
        var look = Caballito.Game.content.rider.RiderLook.Default;
        foreach (var p in RiderRagdollBuilder.Parts)
        {
            var node = root.Find(p.Name);
            if (node == null) continue;
            // Two thirds times the ragdoll's 1.5 gives 1, so a 0.3 m part is drawn 0.3 m long. The
            // factor has to change with the ragdoll's scale, and the helmet inherits it as a child
            // of the head.
            node.LocalScale = new Vector3(1f / 1.5f);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = RiderPart(p);
            r.SharedMaterial = new Material(Shader.Lit, p.Name.StartsWith("leg", StringComparison.Ordinal) ? look.Boots : look.Suit) { Name = "ragdoll " + p.Name };
            // Parts other than the head are finished here; only the head goes on to get a helmet.
            if (p.Name != "head") continue;
            var helmet = node.CreateChild("helmet").AddComponent<MeshRenderer>();
            helmet.Mesh = Helmet;
            helmet.SetSharedMaterials(
                new Material(Shader.Lit, look.Helmet) { Name = "ragdoll helmet shell" },
                new Material(Shader.Lit, Black) { Name = "ragdoll helmet visor" },
                new Material(Shader.Lit, Dark) { Name = "ragdoll helmet chin" },
                new Material(Shader.Lit, look.Goggles) { Name = "ragdoll goggles" });
        }
        // the thrown rider wears the stored helmet and goggles like the rider he was a moment ago
        Caballito.Game.appearance.LookHooks.Attach(root, typeof(Caballito.Game.appearance.Helcol));
    }

    /// <summary>
    /// Shared by seated and thrown riders and keyed by part name alone, so a name must stand for
    /// one shape and size.
    /// </summary>
    static readonly Dictionary<string, Mesh> RiderMeshes = new();

    static Mesh RiderPart(RiderRagdollBuilder.Part p)
    {
        // Bikes may be built on several threads, and the lookup and the insert have to happen
        // under one lock to keep the dictionary intact.
        lock (RiderMeshes) return RiderPartLocked(p);
    }

    /// <summary>
    /// Call this only with the RiderMeshes lock held, as RiderPart does.
    /// </summary>
    static Mesh RiderPartLocked(RiderRagdollBuilder.Part p)
    {
        if (RiderMeshes.TryGetValue(p.Name, out var mesh)) return mesh;
        var s = new SlotMesh(1);
        // Size is read differently per shape: a box uses all of it, a sphere only X, and a capsule
        // takes X as its radius and Y as the distance between its ends. A capsule with X 0.06 and
        // Y 0.4 runs from -0.2 to 0.2. The default case lays it along Z.
        switch (p.Shape)
        {
            case RiderRagdollBuilder.Shape.Box: s.Box(Vector3.Zero, p.Size, 0); break;
            case RiderRagdollBuilder.Shape.Sphere: s.Ball(Vector3.Zero, new Vector3(p.Size.X), 0); break;
            case RiderRagdollBuilder.Shape.CapsuleY: s.Bar(new(0, -p.Size.Y / 2, 0), new(0, p.Size.Y / 2, 0), p.Size.X, 0); break;
            default: s.Bar(new(0, 0, -p.Size.Y / 2), new(0, 0, p.Size.Y / 2), p.Size.X, 0); break;
        }
        return RiderMeshes[p.Name] = s.Build("rider " + p.Name);
    }

    /// <summary>
    /// Built once when the class is initialised, which the runtime does a single time, so it needs
    /// no lock. The face pieces lie towards +Z, the rider's front.
    /// </summary>
    static readonly Mesh Helmet = new SlotMesh(4)
        .Ball(new(0, 0.02f, 0), new(0.16f, 0.16f, 0.17f), 0)
        .Box(new(0, 0.0f, 0.15f), new(0.2f, 0.07f, 0.04f), 1)
        .Box(new(0, -0.1f, 0.14f), new(0.12f, 0.08f, 0.1f), 2)
        .Box(new(0, 0.03f, 0.145f), new(0.15f, 0.05f, 0.06f), 3)
        .Build("helmet");
}
