namespace Caballito.Game.controls;

/// <summary>
/// The game-pad button numbers of the riding scene on one platform: pause or resume, an extra resume-only button,
/// the camera change, the trick button (slot 1) and the respawn button.
/// </summary>
public readonly record struct MandoButtons(int Pause, int ExtraResume, int Camera, int Trick, int Respawn)
{
    public static readonly MandoButtons IPhone = new(16, 13, 0, 14, 12);
    public static readonly MandoButtons Other = new(10, 1, 11, 0, 3);

    public static MandoButtons For(bool iPhone) => iPhone ? IPhone : Other;

    /// <summary>
    /// The commands for one frame, from the buttons that went down. The extra button only resumes;
    /// the camera change is independent of the pause.
    /// </summary>
    public MandoCommand Decide(bool pauseMenuOpen, Func<int, bool> wentDown)
    {
        var command = MandoCommand.None;
        if (pauseMenuOpen)
        {
            if (wentDown(Pause) || wentDown(ExtraResume)) command |= MandoCommand.Resume;
        }
        else if (wentDown(Pause)) command |= MandoCommand.Pause;
        if (wentDown(Camera)) command |= MandoCommand.Camera;
        return command;
    }
}
