/*
 * Checks which commands a set of newly pressed pad buttons gives, with one button table for the
 * iPhone and one for other platforms. Decide gets the menu state and a predicate saying whether a
 * button went down, here simply a lookup in an array.
 */
using Caballito.Game.controls;

namespace Caballito.Game.Tests.controls;

public class MandoButtonsTests
{
    /// <summary>
    /// Button 1 resumes but never pauses, while 10 does either according to the menu. Commands are
    /// flags, so 11 and 1 together give both.
    /// </summary>
    [Theory]
    // pause menu open, buttons that went down, expected commands (non-iPhone: pause 10, extra resume 1, camera 11)
    [InlineData(false, new[] { 10 }, MandoCommand.Pause)]
    [InlineData(true, new[] { 10 }, MandoCommand.Resume)]
    [InlineData(true, new[] { 1 }, MandoCommand.Resume)]
    [InlineData(false, new[] { 1 }, MandoCommand.None)]
    [InlineData(false, new[] { 11 }, MandoCommand.Camera)]
    [InlineData(true, new[] { 11, 1 }, MandoCommand.Resume | MandoCommand.Camera)]
    [InlineData(false, new[] { 16, 13, 0 }, MandoCommand.None)]
    public void OtherPlatformTable(bool open, int[] down, MandoCommand expected) =>
        Assert.Equal(expected, MandoButtons.Other.Decide(open, down.Contains));

    /// <summary>
    /// The other table's 10 and 11 must do nothing here.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 16 }, MandoCommand.Pause)]
    [InlineData(true, new[] { 13 }, MandoCommand.Resume)]
    [InlineData(false, new[] { 0 }, MandoCommand.Camera)]
    [InlineData(false, new[] { 10, 11 }, MandoCommand.None)]
    public void IPhoneTable(bool open, int[] down, MandoCommand expected) =>
        Assert.Equal(expected, MandoButtons.IPhone.Decide(open, down.Contains));

    [Fact]
    public void ButtonsByPlatform()
    {
        Assert.Equal(MandoButtons.IPhone, MandoButtons.For(true));
        Assert.Equal(new MandoButtons(10, 1, 11, 0, 3), MandoButtons.For(false));
    }
}
