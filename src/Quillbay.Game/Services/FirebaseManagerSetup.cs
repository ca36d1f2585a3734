using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services;

/// <summary>Makes sure the scene has its <see cref="FirebaseManager"/> from scene load on.</summary>
public sealed class FirebaseManagerSetup : Component
{
    public bool initializeOnAwake = true;

    protected override void OnCreate()
    {
        if (initializeOnAwake)
            Initialize();
    }

    public void Initialize()
    {
        _ = FirebaseManager.Instance;
        DebugManager.Log("[FirebaseManagerSetup] FirebaseManager already exists");
    }
}
