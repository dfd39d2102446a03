using System.Globalization;
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;
using Caballito.Game.content.rider;

namespace Caballito.Game.content.bikes;

/// <summary>
/// The look pickers' and the store's pictures rendered from the models: each bike look on its bike, each helmet and
/// goggles on the rider's helmet, each pair of gloves on his hand. Rendered once and kept in the cache folder under
/// the look code's version, so a change to the models or the looks draws them again. Main thread, needs a GL context.
/// </summary>
public static class LookThumbnails
{
    /// <summary>Raise whenever the bike or rider models, their liveries or the framing change.</summary>
    public const int Version = 1;

    public const int Size = LookPictures.Size;

    /// <summary>The bike looks with pictures of their own (the other models show colour swatches).</summary>
    public static IReadOnlyList<int> BikeCodes => motosprites.PictureCodes;

    /// <summary>Every helmet, goggles and gloves code.</summary>
    public static readonly IReadOnlyList<int> GearCodes = [.. Enumerable.Range(100, 20), .. Enumerable.Range(200, 7), .. Enumerable.Range(300, 3)];

    /// <summary>Where the pictures are kept unless told otherwise: the cache folder's "looks".</summary>
    public static string Folder => Path.Combine(AppPaths.CacheDirectory, "looks");

    public static string CachePath(LookKind kind, int code, string? folder = null) =>
        Path.Combine(folder ?? Folder,
            $"{(kind == LookKind.Bike ? "bike" : "gear")}{code.ToString(CultureInfo.InvariantCulture)}-v{Version.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>The kept picture when there is a readable one of the right size, else null.</summary>
    public static Texture? Cached(LookKind kind, int code, string? folder = null)
    {
        var path = CachePath(kind, code, folder);
        if (!File.Exists(path)) return null;
        try
        {
            var t = Texture.LoadPng(path);
            if (t.Width == Size && t.Height == Size) return t;
            Log.Warning($"Look picture {path} is {t.Width}x{t.Height}, drawing it again");
        }
        catch (Exception e) when (e is IOException or InvalidDataException) { Log.Warning($"Look picture {path} unreadable, drawing it again: {e.Message}"); }
        return null;
    }

    /// <summary>Renders the picture of one look and keeps it; null without a GL context.</summary>
    public static Texture? Render(Runtime runtime, Scene scratch, LookKind kind, int code, string? folder = null)
    {
        if (!RenderCapture.HasContext) return null;
        var root = scratch.CreateNode("LookThumbnail");
        try
        {
            var view = kind == LookKind.Bike ? Bike(root, code) : Gear(root, code);
            var picture = RenderCapture.Render(runtime, view, [root], Size, Size, Transparent);
            picture.Repeat = false;
            try { picture.SavePng(CachePath(kind, code, folder)); }
            catch (IOException e) { Log.Warning($"Could not keep the picture of look {code}: {e.Message}"); }
            return picture;
        }
        finally
        {
            // switched off before the scene's next frame, so none of its components ever starts
            root.SetActive(false);
            root.Destroy();
        }
    }

    /// <summary>The clear colour: left see-through so the tile's own colour shows round the model.</summary>
    public static readonly Color Transparent = new(0, 0, 0, 0);

    static CameraState Bike(Node root, int code)
    {
        int index = code / 100 - 1;
        var m = BikeAssembly.AtRearAxle(BikeModels.ByIndex(index) ?? throw new ArgumentOutOfRangeException(nameof(code)));
        var bike = root.CreateChild("bike");
        bike.LocalPosition = new Vector3(0, m.RearWheelRadius, -m.FrontWheelPosition.Z / 2);
        bike.CreateChild("handles").LocalPosition = m.HandlebarPosition;
        bike.CreateChild("fVisualWheel").LocalPosition = m.FrontWheelPosition;
        bike.Find("fVisualWheel")!.CreateChild("spin");
        if (m.SecondFrontWheelSpacing > 0)
        {
            var p = m.FrontWheelPosition;
            var second = bike.CreateChild("secondaryFVisualWheel");
            second.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
            second.CreateChild("spin");
        }
        bike.CreateChild("rVisualWheel").LocalPosition = m.RearWheelPosition;
        BikeLooks.Dress(bike, m);
        LookHooks.PaintSceneLook(bike, index, code);
        // three-quarters from the right side and a little above, the way the garage first shows it
        return Frame(root, Vector3.Normalize(new Vector3(-1f, 0.32f, 0.35f)), 0.78f);
    }

    static CameraState Gear(Node root, int code)
    {
        var holder = root.CreateChild("rider holder");
        var rig = RiderBuilder.Build(holder, Vector3.Zero);
        int slot = code / 100;
        LookHooks.PaintSceneGear(rig.Root, slot == 1 ? code : 100, slot == 2 ? code : 200, slot == 3 ? code : 301);
        if (slot == 3)
        {
            // the forearm and the glove: the rest of the rider would make the hand a dot
            var glove = rig.Root.Find("cuerpo")!.GetComponentsInChildren<MeshRenderer>().First(r => r.Node.Name == "body");
            Keep(root, glove.Node.Parent!.Parent!.Parent!);
            return Frame(root, Vector3.Normalize(new Vector3(-1f, 0.2f, 0.3f)), 0.85f);
        }
        Keep(root, rig.Casco);
        // helmets from the front quarter, goggles straight on so the lens shows
        return Frame(root, slot == 1 ? Vector3.Normalize(new Vector3(-0.8f, 0.3f, 1f)) : Vector3.Normalize(new Vector3(-0.25f, 0.15f, 1f)), 1.1f);
    }

    // switches off every renderer outside the part shown
    static void Keep(Node root, Node part)
    {
        var kept = part.GetComponentsInChildren<MeshRenderer>().ToHashSet();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) if (!kept.Contains(r)) r.Enabled = false;
    }

    /// <summary>A camera looking at the model's drawn parts from <paramref name="direction"/>, far enough that they fill the picture.</summary>
    static CameraState Frame(Node root, Vector3 direction, float margin)
    {
        var bounds = Bounds.Empty;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) if (r.Enabled) bounds = bounds.Encapsulate(r.WorldBounds);
        const float fov = 30f;
        float radius = bounds.Extents.Length() * margin;
        float distance = radius / MathF.Sin(fov * MathF.PI / 360f);
        var eye = bounds.Center + direction * distance;
        return new CameraState(eye, Engine.Math.QuaternionMath.LookRotation(Vector3.Normalize(bounds.Center - eye), Vector3.UnitY), fov);
    }
}

/// <summary>Which table a look picture belongs to.</summary>
public enum LookKind { Bike, Gear }
