using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>
/// A previous/next selector over a stored index. The three graphics selectors differ only in their key,
/// their last index and what an index applies.
/// </summary>
public abstract class OptionSelector : Component
{
    public Image? prev;
    public Image? next;
    public Text? texto;
    public int index;
    public List<string> optionslist = new();
    public Color enab = Color.White;
    public Color disa = new(255, 255, 255, 70);

    protected abstract IntPref Key { get; }
    /// <summary>The last index the value table has.</summary>
    public abstract int LastIndex { get; }
    protected abstract void ApplyValue(int value);

    protected PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    protected override void Start()
    {
        index = Key.Get(Prefs);
        CambiarTexto();
    }

    public void PrevBt()
    {
        if (index > 0) index--;
        StoreAndApply();
        CambiarTexto();
    }

    public void NextBt()
    {
        if (index < optionslist.Count - 1) index++;
        StoreAndApply();
        CambiarTexto();
    }

    protected void StoreAndApply()
    {
        Key.Set(Prefs, index);
        ApplyValue(index);
    }

    public void CambiarTexto()
    {
        if (texto is not null && index >= 0 && index < optionslist.Count) texto.Content = optionslist[index];
        if (prev is not null) prev.Color = index == 0 ? disa : enab;
        if (next is not null) next.Color = index == LastIndex ? disa : enab;
    }
}
