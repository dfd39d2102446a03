/*
 * Copies the stored player id, then runs a routine that shows pop for NoticeSeconds.
 */
using System.Collections;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>Copies the player identifier to the clipboard and shows a short notice.</summary>
public sealed class copiarid : Component
{
    public const float NoticeSeconds = 1f;

    public Node? pop;

    public void CopyToClipboard()
    {
        Clipboard.Of(Runtime).SetText(PrefKeys.Id.Get(Runtime.Service<PreferenceStore>()));
        StartRoutine(Copiado());
    }

    IEnumerator Copiado()
    {
        pop?.SetActive(true);
        // Yielding lets the game run on while pop is visible; without a pop the copy has still
        // been made.
        yield return new WaitForSeconds(NoticeSeconds);
        pop?.SetActive(false);
    }
}
