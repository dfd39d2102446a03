/*
 * Keeps a tab strip and a scrolling page area in step, in two independent halves. Update reads the
 * scrollbar and recolours the tabs, however the scroll came about. Go and getmaps only record a
 * target and an end time; FixedUpdate then moves the content, and the tabs follow through the
 * scrollbar.
 */
using Caballito.Engine;
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>The menu's five-page carousel: its tab strip follows the scrollbar; a tab press glides there for 0.6 s.</summary>
public sealed class valorscroll : Component
{
    public Scrollbar? scrollb;
    public float valu;
    public Image? i1, i2, i3, i4, i5;
    public Text? t1, t2, t3, t4, t5;
    public Image? b1, b2, b3, b4, b5;
    public Color selec = Color.White, disab = new(255, 255, 255, 110);
    public Color blanco = Color.White, normal = new(180, 190, 205, 255);
    public Color barra = new(0, 0, 0, 0);
    public ScrollRect? content;
    public float pos;
    /// <summary>
    /// SmoothDamp's velocity, carried from one step to the next; a local variable would restart the
    /// motion at each step.
    /// </summary>
    public float joybel;
    public bool mover;
    public float _timer;
    public SoundSource? audioslider;

    /// <summary>The highlighted tab, 1 to 5 (0 before the first frame).</summary>
    public int CurrentTab { get; private set; }

    protected override void Update()
    {
        if (scrollb is null) return;
        valu = scrollb.Value;
        var tab = CarouselTabs.TabFor(valu, CurrentTab);
        // Recolouring happens only when the tab changes; 0 leaves the present highlight alone.
        if (tab == CurrentTab || tab == 0) return;
        CurrentTab = tab;
        Image?[] icons = [i1, i2, i3, i4, i5], bars = [b1, b2, b3, b4, b5];
        Text?[] captions = [t1, t2, t3, t4, t5];
        for (int k = 1; k <= 5; k++)
        {
            bool on = k == tab;
            if (icons[k - 1] is { } i) i.Color = on ? selec : disab;
            if (captions[k - 1] is { } t) { t.Color = on ? blanco : normal; t.FontSize = on ? 22 : 20; }
            if (bars[k - 1] is { } b) b.Color = on ? normal : barra;
        }
    }

    protected override void FixedUpdate()
    {
        if (mover && content is not null)
            content.HorizontalNormalizedPosition = Smoothing.SmoothDamp(content.HorizontalNormalizedPosition, pos, ref joybel, CarouselTabs.SmoothTime, Time.DeltaTime);
        // Decided after the move, so a press takes effect one step later. With a press at 10.0 and
        // a glide of 0.6, steps up to 10.6 keep it going, after which the user can scroll freely.
        mover = Time.RealNow <= _timer;
    }

    public void GO1() => Go(1);
    public void GO2() => Go(2);
    public void GO3() => Go(3);
    public void GO4() => Go(4);
    public void GO5() => Go(5);

    /// <summary>
    /// The same glide as Go, but to its own target and without the sound.
    /// </summary>
    public void getmaps()
    {
        pos = CarouselTabs.MapsTarget;
        _timer = Time.RealNow + CarouselTabs.GlideSeconds;
    }

    void Go(int tab)
    {
        pos = CarouselTabs.Targets[tab - 1];
        _timer = Time.RealNow + CarouselTabs.GlideSeconds;
        audioslider?.Play();
    }
}
