using System.Collections;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.flow;

namespace Caballito.Game.demo;

/// <summary>Every widget over the first 3D scene, watched by two virtual cameras that take turns.</summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";
    /// <summary>Seconds each camera stays live before the other one takes over.</summary>
    public const float SwitchSeconds = 3f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        FirstScene.Build(scene);
        var side = scene.CreateNode("VistaLateral");
        side.Position = new System.Numerics.Vector3(9f, 4f, -3f);
        side.LookAt(FirstScene.CameraTarget);
        var vc = side.AddComponent<VirtualCamera>();
        vc.FieldOfView = 50f;
        vc.Priority = 0;
        side.AddComponent<CameraSwitcher>();
        UiDemo.Build(scene, backdrop: false);
    }

    sealed class CameraSwitcher : Component
    {
        protected override void Start() => StartRoutine(Alternate());

        IEnumerator Alternate()
        {
            var mine = Node.GetRequired<VirtualCamera>();
            while (true)
            {
                yield return new WaitForSecondsRealtime(SwitchSeconds);
                mine.Priority = mine.Priority > 10 ? 0 : 20;
            }
        }
    }
}
