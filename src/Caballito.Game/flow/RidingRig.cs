using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.camera;
using Caballito.Game.content.rider;
using Caballito.Game.controls;
using Caballito.Game.tricks;
using Caballito.Game.ui;
using KestoScripts2;

namespace Caballito.Game.flow;

/// <summary>
/// Everything a map scene adds around a ridden single-player bike: the riding camera and its first-person, orbit and
/// crash views, the view switch, the input component with the on-screen controls of the stored layout, the throttle
/// hand, tricks, scoring, the HUD with its buttons, the game-pad and keyboard buttons, and the pause menu.
/// </summary>
public sealed class RidingRig
{
    public required Node Bike { get; init; }
    public required ControladorDaMoto Controller { get; init; }
    public required mstatusofline Status { get; init; }
    public required RiderRig Rider { get; init; }
    public required Camera Camera { get; init; }
    public required CameraBrain Brain { get; init; }
    public required VirtualCamera FirstPerson { get; init; }
    public required OrbitCamera ThirdPerson { get; init; }
    public required OrbitCamera Crash { get; init; }
    public required camsflow Views { get; init; }
    public required ControladorCelular Input { get; init; }
    public required gasmov Hand { get; init; }
    public required points Score { get; init; }
    public required RidingHud Hud { get; init; }
    public required PauseMenu Pause { get; init; }
    public required mandobotones Pad { get; init; }
    public required WheelieMeter Meter { get; init; }
    public required CrashPrompt Prompt { get; init; }

    public trickmov Tricks => Rider.Tricks;

    /// <summary>Wires the riding pieces to a bike built by its template (the bike must carry the rider).</summary>
    /// <param name="pause">A pause menu the scene already has (its own panel stays); null builds the HUD's.</param>
    public static RidingRig Attach(Scene scene, Node bike, PauseMenu? pause = null)
    {
        var c = bike.GetComponent<ControladorDaMoto>() ?? throw new ArgumentException($"'{bike.Name}' has no bike controller.", nameof(bike));
        var status = bike.GetComponent<mstatusofline>() ?? throw new ArgumentException($"'{bike.Name}' has no fall component.", nameof(bike));
        var rider = RiderOf(bike);
        // the controller takes its body at start-up; the scene is wired before that
        var body = bike.GetComponent<Caballito.Game.physics.binding.BodyLink>()?.Body ?? c.rb;

        // the real camera never draws "Ocultos": first person puts the helmet there
        var camNode = scene.CreateNode("Camera");
        var camera = camNode.AddComponent<Camera>();
        camera.CullingMask = Layers.Without(Layers.Everything, Layers.Ocultos);
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        var brain = camNode.AddComponent<CameraBrain>();
        brain.BlendTime = 0.35f;

        var cams = scene.CreateNode("Cameras");
        var pov = RidingCameras.FirstPerson(bike, rider.Head);
        var ppp = RidingCameras.ThirdPerson(bike, cams);
        ppp.Node.AddComponent<girocan>();
        var crash = bike.Find("camkill")?.GetComponent<OrbitCamera>() ?? RidingCameras.CrashCamera(bike);
        status.camkill = crash;

        var views = bike.AddComponent<camsflow>();
        (views.campov, views.camppp, views.casco, views.cuerpo) = (pov, ppp, rider.Casco, rider.Cuerpo);
        bike.AddComponent<fovset>().campov = pov;
        var fv = bike.AddComponent<fovvel>();
        (fv.camppp, fv.rb) = (ppp, body);

        var bindings = InstallBindings(scene.Runtime);
        var hud = RidingHud.Build(scene);
        var rescue = bike.AddComponent<BikeRescue>();
        (rescue.status, rescue.controller) = (status, c);
        var meter = WheelieMeter.Build(hud.Canvas.Node, c, status);
        var prompt = CrashPrompt.Build(hud.Canvas.Node, status);

        // the throttle hand moves the right grip's target a little down and round as the throttle opens
        var grip = rider.Root.Parent is { } bikeNode ? bikeNode.Find("gripR") : null;
        var hand = bike.AddComponent<gasmov>();
        if (grip?.Parent is { } bar)
        {
            var mount = bar.CreateChild("gasmount");
            mount.LocalPosition = grip.LocalPosition - ControlsRules.HandPose(0f).Position;
            grip.SetParent(mount, keepWorldPose: false);
            hand.punno = grip;
        }
        hand.sound = bike.GetComponentInChildren<Caballito.Engine.Audio.EngineSoundSynth>();

        var input = bike.AddComponent<ControladorCelular>();
        input.ControladorDaMoto = c;
        (input.forward, input.backward, input.left, input.right, input.wheelie) = (hud.Forward, hud.Backward, hud.Left, hud.Right, hud.Wheelie);
        input.joystick = hud.Joystick;
        input.animg = hand;
        Keys(hud, bindings);
        hud.Forward.Node.AddComponent<ThrottleHandButton>().hand = hand;
        var brake = hud.Backward.Node.AddComponent<BrakePictureButton>();
        brake.picture = hud.BrakePicture;

        // on the desktop the touch controls show only once they are touched, and hide while keys or a pad drive
        hud.Canvas.Node.AddComponent<TouchControlsShow>().groups = [hud.Inputs, hud.TrickAButton.Node, hud.TrickBButton.Node, hud.TrickCButton.Node];
        var groups = hud.Canvas.Node.AddComponent<giro>();
        (groups.flechas, groups.joystick, groups.inputsgo) = (hud.Arrows, hud.JoystickGroup, hud.Inputs);

        var tricks = rider.Tricks;
        tricks.fall = status;
        (tricks.imga, tricks.imgb, tricks.imgc) = (hud.TrickA, hud.TrickB, hud.TrickC);
        hud.TrickAButton.OnPress.AddListener(tricks.TrickA);
        hud.TrickBButton.OnPress.AddListener(tricks.TrickB);
        hud.TrickCButton.OnPress.AddListener(tricks.TrickC);

        var score = hud.Canvas.Node.AddComponent<points>();
        (score.pointstxt, score.mot, score.Personaje) = (hud.Points, bike, body);
        score.riderOnBike = () => !status.dislodged;

        var speedo = hud.Canvas.Node.AddComponent<Velocimetro>();
        (speedo.Personaje, speedo.Speedvelociti, speedo.unittxt) = (body, hud.Speed, hud.Unit);
        var stroke = hud.Canvas.Node.AddComponent<strokeonof>();
        (stroke.s4t, stroke.s2t) = (hud.FourStroke, hud.TwoStroke);
        hud.Canvas.Node.AddComponent<GearLabel>().Set(c, hud.Gear);

        if (pause is null)
        {
            pause = hud.Canvas.Node.AddComponent<PauseMenu>();
            pause.pauseMenuUI = hud.PausePanel;
        }
        else hud.PausePanel.SetActive(false);
        var pad = hud.Canvas.Node.AddComponent<mandobotones>();
        (pad.pausemen, pad.changeca) = (pause, views);
        var keys = hud.Canvas.Node.AddComponent<RidingKeys>();
        (keys.mando, keys.camaras, keys.trucos, keys.ayuda) = (pad, views, tricks, hud.Help);
        keys.respawn = () => GetBackOn(status);

        hud.Camera.OnClick.AddListener(views.Cambio);
        hud.Pause.OnClick.AddListener(pause.Pause);
        hud.Resume.OnClick.AddListener(pause.Resume);
        hud.Respawn.OnClick.AddListener(() => GetBackOn(status));
        hud.HelpButton.OnClick.AddListener(() => hud.Help.SetActive(!hud.Help.ActiveSelf));

        return new RidingRig
        {
            Bike = bike, Controller = c, Status = status, Rider = rider, Camera = camera, Brain = brain,
            FirstPerson = pov, ThirdPerson = ppp, Crash = crash, Views = views, Input = input, Hand = hand,
            Score = score, Hud = hud, Pause = pause, Pad = pad, Meter = meter, Prompt = prompt,
        };
    }

    /// <summary>After a fall: back on the bike at the respawn point. Riding, it does nothing.</summary>
    public static void GetBackOn(mstatusofline status)
    {
        if (!status.dislodged) return;
        status.respwn?.Respw();
        status.dislodged = false;
    }

    /// <summary>
    /// The player's stored controls for this ride: the riding components read them, and the riding axes of the input
    /// table are made from them.
    /// </summary>
    static ControlBindings InstallBindings(Runtime runtime)
    {
        bool iPhone = Caballito.Engine.Device.Platform.Of(runtime).IsIPhone;
        var bindings = runtime.GetService<Caballito.Engine.Persistence.PreferenceStore>() is { } store
            ? ControlBindings.Load(store, Log.Warning, iPhone)
            : ControlBindings.Defaults(iPhone);
        runtime.SetService(bindings);
        var input = Caballito.Engine.Input.Input.Of(runtime);
        input.Axes = bindings.InputTable(Caballito.Engine.Input.DefaultInputTable.Entries);
        return bindings;
    }

    static void Keys(RidingHud hud, ControlBindings bindings)
    {
        BindKeys(hud.Forward, bindings[RideAction.Throttle]);
        BindKeys(hud.Backward, bindings[RideAction.Brake]);
        BindKeys(hud.Left, bindings[RideAction.SteerLeft]);
        BindKeys(hud.Right, bindings[RideAction.SteerRight]);
        BindKeys(hud.Wheelie, bindings[RideAction.Wheelie]);
    }

    static void BindKeys(MobButt button, ActionBinding binding)
    {
        var keys = binding.BoundKeys.ToArray();
        button.buttonPress = keys.Length > 0 ? keys[0] : Caballito.Engine.Input.Key.None;
        button.otherKeys = keys.Length > 1 ? keys[1..] : [];
    }

    static RiderRig RiderOf(Node bike)
    {
        // the bike template built the rider; find its parts again by name
        var root = bike.Find("rider") ?? throw new ArgumentException($"'{bike.Name}' carries no rider.", nameof(bike));
        Node Part(string name) => root.Find(name) ?? throw new InvalidOperationException($"The rider has no '{name}'.");
        return new RiderRig(root, Part("cuerpo"), Part("casco"), Part("hips"), Part("chest"), Part("head"), Part("rig"),
            Part("pied"), Part("rodillad"), Part("piei"), Part("rodillai"), Part("cadera"), Part("leftFootIK"), Part("leftFootIdleIK"),
            bike.Find("gripL")!, bike.Find("gripR")!, root.GetComponent<Caballito.Engine.Animation.Animator>()!,
            root.GetComponent<MotoAnimController>()!, root.GetComponent<RiderPose>()!, root.GetComponent<trickmov>()!,
            [.. root.GetComponentsInChildren<Caballito.Engine.Animation.TwoBoneIKConstraint>()]);
    }
}
