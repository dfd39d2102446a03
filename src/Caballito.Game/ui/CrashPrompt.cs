using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using KestoScripts2;

namespace Caballito.Game.ui;

/// <summary>After a crash, a line high on the riding screen, clear of the crashed bike, says how to get back on.</summary>
public sealed class CrashPrompt : Component
{
    public mstatusofline? status;
    public Node? panel;

    /// <summary>Seconds on the ground before the prompt shows: a moment to see the crash first.</summary>
    public const float Delay = 0.4f;
    public const string Title = "<b>CRASHED</b>";
    /// <summary>The line with the default controls.</summary>
    public static readonly string Help = HelpFor(ControlBindings.Defaults());

    /// <summary>The line with the keys and game-pad input the player bound to getting back on.</summary>
    public static string HelpFor(ControlBindings bindings, PadFamily family = PadFamily.Letters)
    {
        var b = bindings[RideAction.Respawn];
        string keys = BindingNames.Keys(b, " or ");
        string pad = b.Pad.IsNone ? "" : $" (game pad: {BindingNames.Pad(b.Pad, family)})";
        return keys.Length > 0 ? $"Press {keys} or tap the R button to get back on{pad}" : $"Tap the R button to get back on{pad}";
    }

    float down;

    protected override void Update()
    {
        if (status is null || panel is null) return;
        down = status.dislodged ? down + Time.UnscaledDeltaTime : 0;
        bool shows = down >= Delay;
        if (panel.ActiveSelf != shows) panel.SetActive(shows);
    }

    public static CrashPrompt Build(Node canvasRoot, mstatusofline status)
    {
        var box = UiFactory.Box(canvasRoot, "crashprompt", new Vector2(640, 110), new Color(10, 14, 22, 190), 18);
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 110), new Vector2(0, 230));
        var title = UiFactory.Label(box.Node, "title", Title, 34, TextAnchor.UpperCenter);
        title.RectTransform.Stretch(10, 50, 10, 10);
        title.Color = new Color(240, 90, 70, 255);
        var bindings = canvasRoot.Scene.Runtime.GetService<ControlBindings>() ?? ControlBindings.Defaults();
        var help = UiFactory.Label(box.Node, "help", HelpFor(bindings), 22, TextAnchor.LowerCenter);
        help.RectTransform.Stretch(10, 14, 10, 56);
        var prompt = canvasRoot.AddComponent<CrashPrompt>();
        (prompt.status, prompt.panel) = (status, box.Node);
        box.Node.SetActive(false);
        return prompt;
    }
}
