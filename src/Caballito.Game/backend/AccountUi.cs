/*
 * Creates login and account controls through UiFactory and positions them in the same call. Panel,
 * Label, Button and Input follow one pattern: build the control, place it relative to the given
 * anchor, and return it for further wiring. Cover stretches over its parent instead.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Color = Raylib_cs.Color;

namespace Caballito.Game.backend;

/// <summary>Placement shorthands for the login and account screens (canvas units, y up, positions from an anchor).</summary>
internal static class AccountUi
{
    /// <summary>
    /// Top is the middle of the upper edge; with y pointing up, position (0, -40) from it lies 40
    /// units below.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1);

    /// <summary>
    /// The anchor is nullable because a static field cannot be a default parameter value; null
    /// means Centre.
    /// </summary>
    public static Image Panel(Node parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var p = UiFactory.Panel(parent, name, size);
        p.RectTransform.Place(anchor ?? Centre, size, position, Centre);
        return p;
    }

    /// <summary>A full-screen blocker: it hides what is behind it and takes its clicks.</summary>
    public static Image Cover(Node parent, string name, Color colour)
    {
        var img = UiFactory.Box(parent, name, Vector2.Zero, colour);
        img.RectTransform.Stretch();
        return img;
    }

    public static Text Label(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 22, Vector2? anchor = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // UiFactory.Label takes no size or position here, so a placed holder node carries both for
        // the text.
        var holder = RectTransform.Create(parent, name);
        holder.Place(anchor ?? Centre, size, position, Centre);
        return UiFactory.Label(holder.Node, text, fontSize, align);
    }

    public static Button Button(Node parent, string name, string label, Vector2 position, Vector2 size, Action onClick, bool accent = true, Vector2? anchor = null)
    {
        var b = UiFactory.Button(parent, name, label, size, accent);
        // Relies on the factory giving the button node a RectTransform; without one this would
        // throw.
        b.Node.GetComponent<RectTransform>()!.Place(anchor ?? Centre, size, position, Centre);
        b.OnClick.AddListener(onClick);
        return b;
    }

    public static InputField Input(Node parent, string name, string placeholder, Vector2 position, Vector2 size, InputContentType type = InputContentType.Standard, Vector2? anchor = null)
    {
        var f = UiFactory.InputField(parent, name, placeholder, type);
        f.Node.GetComponent<RectTransform>()!.Place(anchor ?? Centre, size, position, Centre);
        return f;
    }
}
