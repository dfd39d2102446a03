using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Game.ui;

namespace Caballito.Game.online;

/// <summary>
/// The name tags of an online map: one label per networked bike on a canvas of their own, held over the rider's
/// head where the main camera sees it, hidden behind the camera and too far away to read.
/// </summary>
public sealed class NameTags : Component
{
    /// <summary>How high over the bike's origin the tag floats (m).</summary>
    public const float Height = 2.1f;
    /// <summary>Farther than this the tag is hidden (m).</summary>
    public const float Range = 120f;

    readonly List<(Node bike, Node tag)> _tags = [];
    Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = UiFactory.Canvas(Scene, "NameTagCanvas", sortOrder: 2);
    }

    /// <summary>Gives <paramref name="bike"/> its tag; returns the name display the bike's pause calls refresh.</summary>
    public UsernameDisplay Add(Node bike, string nick, bool mine)
    {
        var holder = RectTransform.Create(_canvas!.Node, "Tag " + bike.Name);
        holder.AnchorMin = holder.AnchorMax = Vector2.Zero;
        holder.SizeDelta = new Vector2(260, 34);
        var bg = holder.Node.AddComponent<Image>();
        bg.Color = new Color(10, 14, 24, 150);
        bg.CornerRadius = 8;
        var text = UiFactory.Label(holder.Node, "Label", nick, 20);
        text.Bold = true;
        text.ShadowColor = new Color(0, 0, 0, 200);
        var display = holder.Node.AddComponent<UsernameDisplay>();
        (display.text, display.panel, display.IsMine, display.OwnerNickName) = (text, holder.Node, mine, nick);
        _tags.Add((bike, holder.Node));
        return display;
    }

    /// <summary>The tag of <paramref name="bike"/>, if it has one.</summary>
    public UsernameDisplay? For(Node bike) => _tags.FirstOrDefault(t => t.bike == bike).tag?.GetComponent<UsernameDisplay>();

    protected override void LateUpdate()
    {
        _tags.RemoveAll(t =>
        {
            if (!t.bike.IsDestroyed) return false;
            if (!t.tag.IsDestroyed) t.tag.Destroy();
            return true;
        });
        if (_canvas is null || Camera.Main(Runtime) is not { } cam) return;
        var window = _canvas.WindowSize;
        foreach (var (bike, tag) in _tags)
        {
            if (tag.GetComponent<UsernameDisplay>() is { IsMine: true }) continue;
            var p = cam.WorldToScreenPoint(bike.Position + Vector3.UnitY * Height, (int)window.X, (int)window.Y);
            bool seen = p.Z > 0.5f && p.Z < Range;
            if (tag.ActiveSelf != seen) tag.SetActive(seen);
            if (seen) tag.GetComponent<RectTransform>()!.AnchoredPosition = _canvas.WindowToCanvas(new Vector2(p.X, p.Y));
        }
    }
}
