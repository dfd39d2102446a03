using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Game.appearance;
using Caballito.Game.content.rider;

namespace Caballito.Game.content.bikes;

/// <summary>
/// The garage's bike: the ridden bike's meshes and seated rider on plain nodes, with no bodies or joints, painted by
/// the garage appliers so a look picked in the menu shows at the next physics step.
/// </summary>
public static class BikePreview
{
    /// <summary>Builds the preview of bike index 0..10 under <paramref name="root"/>, its wheels on the root's ground.</summary>
    public static Node Build(Node root, int index)
    {
        ArgumentNullException.ThrowIfNull(root);
        var m = BikeAssembly.AtRearAxle(BikeModels.ByIndex(index) ?? throw new ArgumentOutOfRangeException(nameof(index)));
        var bike = root.CreateChild("bike");
        // the body frame sits at the rear axle; centre the wheelbase on the stand
        bike.LocalPosition = new Vector3(0, m.RearWheelRadius, -m.FrontWheelPosition.Z / 2);

        var handles = bike.CreateChild("handles");
        handles.LocalPosition = m.HandlebarPosition;
        var front = bike.CreateChild("fVisualWheel");
        front.LocalPosition = m.FrontWheelPosition;
        front.CreateChild("spin");
        if (m.SecondFrontWheelSpacing > 0)
        {
            var p = m.FrontWheelPosition;
            var second = bike.CreateChild("secondaryFVisualWheel");
            second.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
            second.CreateChild("spin");
        }
        bike.CreateChild("rVisualWheel").LocalPosition = m.RearWheelPosition;

        var seat = RiderRagdollBuilder.SeatPosition(m);
        var rigOrigin = seat + RiderBuilder.SeatToRig;
        var rider = RiderBuilder.Build(bike, rigOrigin, -m.RearWheelRadius - rigOrigin.Y, handles: handles);
        // he sits still on the stand: no tricks from the keyboard
        rider.Tricks.Enabled = false;

        BikeLooks.Dress(bike, m);
        LookHooks.AttachMenu(bike, index);
        LookHooks.AttachRiderMenu(rider.Root);
        LookHooks.AttachGarageGloves(rider.Root);
        return bike;
    }
}
