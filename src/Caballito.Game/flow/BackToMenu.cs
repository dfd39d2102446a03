using System.Collections;
using Caballito.Engine.Core;

namespace Caballito.Game.flow;

/// <summary>Returns to "Menu" after some seconds of real time, or at once through <see cref="Now"/>.</summary>
public sealed class BackToMenu : Component
{
    public float Seconds = 4f;

    protected override void Start() => StartRoutine(Wait());

    public void Now() => Runtime.Scenes.Load(SceneNames.Menu);

    IEnumerator Wait()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        Now();
    }
}
