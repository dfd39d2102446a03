using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.backend;

/// <summary>
/// The name tag above a networked bike. The online layer says whose bike it is (<see cref="IsMine"/>) and gives the
/// owner's nick name; the tag of the local player's own bike stays hidden.
/// </summary>
public sealed class UsernameDisplay : Component
{
    public const string PausedText = "IN PAUSE";

    public Text? text;
    public string username = "";
    public Node? panel;

    /// <summary>True on the local player's own bike.</summary>
    public bool IsMine { get; set; }

    /// <summary>The owner's nick name, read at start.</summary>
    public string OwnerNickName { get; set; } = "";

    protected override void Start()
    {
        if (IsMine) panel?.SetActive(false);
        username = OwnerNickName;
        Refresco(false);
    }

    public void Refresco(bool paused)
    {
        if (text is not null) text.Content = Label(paused, username);
    }

    public static string Label(bool paused, string username) => paused ? PausedText : username;
}
