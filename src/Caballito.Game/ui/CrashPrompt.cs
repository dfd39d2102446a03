using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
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
    public const string Help = "Press R or tap the R button to get back on (game pad: Y)";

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
        var help = UiFactory.Label(box.Node, "help", Help, 22, TextAnchor.LowerCenter);
        help.RectTransform.Stretch(10, 14, 10, 56);
        var prompt = canvasRoot.AddComponent<CrashPrompt>();
        (prompt.status, prompt.panel) = (status, box.Node);
        box.Node.SetActive(false);
        return prompt;
    }
}
