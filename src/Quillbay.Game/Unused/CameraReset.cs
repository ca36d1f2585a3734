using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

using Quillbay.Game.Table;

namespace Quillbay.Game.Unused;

/// <summary>Puts the main camera at a fixed pose and projection in its start step; for building a scene, not for play.</summary>
public sealed class CameraReset : Component
{
    protected override void OnStart()
    {
        if (Camera.Main is not { } camera)
        {
            DebugManager.LogError("No main camera found in the scene!");
            return;
        }

        camera.Transform.Position = new Vector3(0, 8, -6);
        camera.Transform.EulerAngles = new Vector3(55, 0, 0);
        camera.ClearColor = new Vector4(0.1f, 0.1f, 0.1f, 1);
        camera.FieldOfView = 60;
        camera.NearClip = 0.1f;
        camera.FarClip = 1000;
        camera.Depth = 0;
        DebugManager.Log("Camera settings have been reset.");
    }
}
