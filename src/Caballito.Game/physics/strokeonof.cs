/*
 * Reads the stored stroke choice at every update, so a changed preference shows without a restart,
 * and switches the indicators to match: 0 shows s4t, 1 shows s2t.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;


namespace KestoScripts2;

/// <summary>Shows the four-stroke or the two-stroke indicator from the stored choice.</summary>
public sealed class strokeonof : Component
{
    public int strokenum;
    public Node? s4t;
    public Node? s2t;

    protected override void Update()
    {
        var store = Runtime.GetService<PreferenceStore>();
        strokenum = store != null ? PrefKeys.Numstroke.Get(store) : PrefKeys.Numstroke.Default;
        // Any value other than 0 or 1 leaves both nodes as they are.
        if (strokenum == 0)
        {
            s4t?.SetActive(true);
            s2t?.SetActive(false);
        }
        else if (strokenum == 1)
        {
            s4t?.SetActive(false);
            s2t?.SetActive(true);
        }
    }
}
