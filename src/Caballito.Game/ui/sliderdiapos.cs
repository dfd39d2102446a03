/*
 * Cycles three nodes through a coroutine that lives only while the component is enabled.
 */
using System.Collections;
using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>A slideshow of three pictures, 1.5 s each, restarting at the first whenever it is shown.</summary>
public sealed class sliderdiapos : Component
{
    public const float SlideSeconds = 1.5f;
    public Node? dax, sur, smm;

    protected override void OnEnable() => StartRoutine(Slides());

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator Slides()
    {
        Show(dax);
        yield return new WaitForSeconds(SlideSeconds);
        Show(sur);
        yield return new WaitForSeconds(SlideSeconds);
        Show(smm);
        yield return new WaitForSeconds(SlideSeconds);
        // Starts a fresh run instead of looping; OnDisable stops that one too.
        StartRoutine(Slides());
    }

    /// <summary>
    /// A null slide hides the other two, so an unassigned picture leaves a blank for its 1.5 s.
    /// </summary>
    void Show(Node? slide)
    {
        dax?.SetActive(slide == dax);
        sur?.SetActive(slide == sur);
        smm?.SetActive(slide == smm);
    }
}
