using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.controls;

/// <summary>
/// The on-screen joystick of the joystick layout: a knob dragged inside a round base. Its value is -1 to 1 per axis
/// (y up), with a dead zone, a choice of axes and optional snapping; the knob brightens while held.
/// </summary>
public sealed class joystickmanager : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float handleRange = 1f;
    public float deadZone;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;
    public RectTransform? background;
    public RectTransform? handle;
    public Image? handleimg;
    public RectTransform? baseRect;
    public Canvas? canvas;
    /// <summary>The camera of a canvas drawn in camera space; none for the overlay canvases the game uses.</summary>
    public Caballito.Engine.Rendering.Camera? cam;
    public Vector2 input;

    public float Horizontal => snapX ? JoystickMath.Snap(input.X, input, axisOptions, horizontal: true) : input.X;
    public float Vertical => snapY ? JoystickMath.Snap(input.Y, input, axisOptions, horizontal: false) : input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptions AxisOptions { get => axisOptions; set => axisOptions = value; }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    protected override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>();
        canvas = baseRect?.Canvas ?? Node.GetComponentInParent<Canvas>();
        if (canvas is null) Log.Error("The Joystick is not placed inside a canvas");
        if (background is not null) background.Pivot = new Vector2(0.5f, 0.5f);
        if (handle is not null)
        {
            handle.AnchorMin = handle.AnchorMax = handle.Pivot = new Vector2(0.5f, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        SetKnobAlpha(JoystickMath.PressedAlpha);
        // the stick follows from the first pixel, no drag threshold
        eventData.UseDragThreshold = false;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Moves the stick to a pointer at window pixels (y down, as the window reports it).</summary>
    public void DragTo(Vector2 windowPointer)
    {
        if (background is null) return;
        var centre = background.PivotInWindow;
        var half = background.Rect.Size / 2f;
        float scale = canvas?.ScaleFactor ?? 1f;
        // window y grows downwards; the stick's y is up
        var up = new Vector2(windowPointer.X, -windowPointer.Y);
        input = JoystickMath.FromPointer(up, centre with { Y = -centre.Y }, half, scale, axisOptions, deadZone);
        if (handle is not null) handle.AnchoredPosition = JoystickMath.HandlePosition(input, half, handleRange);
    }

    public void Release()
    {
        SetKnobAlpha(JoystickMath.ReleasedAlpha);
        input = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
    }

    void SetKnobAlpha(float alpha)
    {
        if (handleimg is not null) handleimg.Color = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(alpha * 255f));
    }
}
