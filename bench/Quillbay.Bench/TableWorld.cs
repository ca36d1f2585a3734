using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Table;

namespace Quillbay.Bench;

/// <summary>
/// The table on its own in a world, without the room, the screens or the services: the game manager, a camera looking
/// down on the felt and the real table stage, one frame of <paramref name="frame"/> seconds in. The caller makes its
/// stand-in for the dice first, so that the game manager finds it.
/// </summary>
static class TableWorld
{
    public static (GameManager Game, BettingController Table) Build(World world, double frame)
    {
        var game = world.CreateObject("GameManager").AddComponent<GameManager>();
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 2.2f, -2.0f);
        camera.Transform.EulerAngles = new Vector3(50, 0, 0);
        camera.AddComponent<Camera>();
        var table = TableStage.Build(world).Controller;
        world.Step(frame);
        return (game, table);
    }
}
