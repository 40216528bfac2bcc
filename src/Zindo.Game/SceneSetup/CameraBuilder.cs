using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;

namespace Zindo.Game.SceneSetup;

/// <summary>The main camera, looking at the arena's centre and following whoever the game points it at.</summary>
internal static class CameraBuilder
{
    /// <summary>Half the view height between matches: a good part of the arena, so the fights behind the menus read.</summary>
    public const float MenuOrthographicSize = 14f;

    public static Camera Build(Scene scene, GameManager manager, GameTuning tuning)
    {
        _ = tuning;
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = MenuOrthographicSize;
        camera.BackgroundColor = Color.FromBytes(0xEC, 0xEF, 0xF4);
        var follow = obj.AddComponent<CameraFollow>();
        follow.Damping = 0.25f;
        manager.mainCamera = camera;
        return camera;
    }
}
