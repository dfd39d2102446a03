using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>
/// Shows the on-screen riding controls when the player touches or clicks where they sit and hides them while the
/// keyboard or a game pad drives, so a desktop player sees the road and not a phone's buttons. The choice is
/// remembered for the next ride. Hidden controls are faded out, not switched off: their keys still work.
/// </summary>
public sealed class TouchControlsShow : Component
{
    public Node[] groups = [];
    public bool shown;

    protected override void Start()
    {
        shown = RidingPrefs.Get(this, PrefKeys.TouchControls) == 1;
        Apply();
    }

    protected override void Update()
    {
        var input = RiderInput.Of(this);
        // a press where the pads sit (the bottom band and the sides); one in the middle turns the camera instead
        bool touched = input.GetMouseButtonDown(0) && !Caballito.Game.camera.CameraRules.InSwipeZone(input.MousePosition, input.ScreenSize);
        bool show = Decide(shown, touched, input.AnyKeyboardKeyDown, input.AnyGamepadUsed);
        if (show == shown) return;
        shown = show;
        Runtime.GetService<Caballito.Engine.Persistence.PreferenceStore>()?.SetInt(PrefKeys.TouchControlsKey, shown ? 1 : 0);
        Apply();
    }

    /// <summary>A touch or click shows the controls; a key or the pad hides them; a touch wins a tie.</summary>
    public static bool Decide(bool shown, bool touched, bool keyboard, bool pad) =>
        touched || (!keyboard && !pad && shown);

    void Apply()
    {
        foreach (var n in groups)
        {
            var g = n.GetComponent<CanvasGroup>() ?? n.AddComponent<CanvasGroup>();
            g.Alpha = shown ? 1f : 0f;
            g.Interactable = shown;
            g.BlocksRaycasts = shown;
        }
    }
}
