using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.online;

/// <summary>One entry of the room list: the room's name and player count; its button joins it.</summary>
public sealed class romm : Component
{
    public Text? Name;
    public Text? Users;

    public void JoinRoom()
    {
        var controller = Scene.Find(CreateAndJoinRooms.NodeName)?.GetComponent<CreateAndJoinRooms>();
        controller?.JoinRoomInList(Name?.Content ?? "");
    }
}
