using System.Collections;
using Caballito.Engine.Core;

namespace Caballito.Game.online;

/// <summary>Shows the connection-failure panel after five seconds; a connection that comes first changes the scene before.</summary>
public sealed class noconectt : Component
{
    public const float Delay = 5f;

    public Node? failconnect;

    protected override void Start() => StartRoutine(ShowLater());

    IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(Delay);
        failconnect?.SetActive(true);
    }
}
