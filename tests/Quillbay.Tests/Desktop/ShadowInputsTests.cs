/*
 * Tests when ShadowInputs allows the last shadow map to stand and, when it does not, which parts
 * must be drawn anew. Each call to Stage.Reused counts as one frame, judged by
 * ShadowInputs.Unchanged against the frame before. After a refusal, OnlyCastersMoved tells whether
 * patches are enough and Moved lists their boxes. The test lets the stage settle, notes the chip's
 * box, makes one change through Apply and checks these answers.
 */
using System.Numerics;
using Quillbay.Desktop.Rendering;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Desktop;

public class ShadowInputsTests
{
    sealed class Stage : IDisposable
    {
        public readonly World World = new(new WorldOptions { ThrowOnException = true });
        public readonly Light Lamp;
        public readonly MeshRenderer Chip;
        public readonly MeshRenderer Felt;
        public readonly List<MeshRenderer> Chips = [];
        public readonly ShadowInputs Inputs = new();
        readonly FrameScene scene = new();

        public Stage()
        {
            Lamp = World.CreateObject("Lamp").AddComponent<Light>();
            Lamp.Kind = LightKind.Spot;
            Lamp.Transform.Position = new Vector3(0, 2, -1);
            Chip = MeshRenderer.Add(World.CreateObject("Chip"), BoxShapes.Box(new Vector3(0.1f)), new Material("chip"));
            // The felt casts nothing, so changing whether it receives shadows leaves the map's
            // contents as they were.
            Felt = MeshRenderer.Add(World.CreateObject("Felt"), BoxShapes.Box(new Vector3(3, 0.01f, 2)), new Material("felt"), castsShadows: false);
        }

        /// <summary>Whether this frame's shadow map may be the last one, as the renderer asks it.</summary>
        public bool Reused()
        {
            // The renderers are listed by hand, not searched for in the world, so a chip added
            // later is seen only if it is put in Chips.
            scene.Fill([Chip, Felt, .. Chips]);
            return Inputs.Unchanged(Lamp, scene);
        }

        /// <summary>
        /// Worked out at each read from the mesh's bounds and the chip's transform, so it follows
        /// both a move and a rebuilt mesh.
        /// </summary>
        public Bounds ChipBox => Chip.Mesh!.Bounds.Transform(Chip.Transform.LocalToWorld);

        public void Dispose() => World.Dispose();
    }

    static void Apply(Stage s, string change)
    {
        switch (change)
        {
            case "a chip moves": s.Chip.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "a chip turns": s.Chip.Transform.EulerAngles = new Vector3(0, 10, 0); break;
            case "the lamp moves": s.Lamp.Transform.Position += new Vector3(0, 0.1f, 0); break;
            case "the lamp's cone widens": s.Lamp.SpotAngle += 5; break;
            case "the lamp's edge softens": s.Lamp.ShadowSoftness *= 2; break;
            case "a chip's mesh is rebuilt":
                var bigger = BoxShapes.Box(new Vector3(0.2f));
                // The mesh object stays the same and only its contents change, so this must be
                // noticed without a new reference.
                s.Chip.Mesh!.Set(bigger.Positions, bigger.Normals, bigger.Uvs, bigger.Indices);
                break;
            case "another chip is laid": s.Chips.Add(MeshRenderer.Add(s.World.CreateObject("Chip 2"), s.Chip.Mesh!, s.Chip.SharedMaterial!)); break;
            case "a chip stops casting": s.Chip.CastsShadows = false; break;
            case "the felt stops receiving": s.Felt.ReceivesShadows = false; break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// <paramref name="patch"/>: where the map is drawn anew; "whole", or the chip's boxes that it covers ("before",
    /// "after"), or "nothing" when only what receives changed.
    /// </summary>
    [Theory]
    [InlineData("a chip moves", "before after")]
    [InlineData("a chip turns", "before after")]
    [InlineData("the lamp moves", "whole")]
    [InlineData("the lamp's cone widens", "whole")]
    [InlineData("the lamp's edge softens", "whole")]
    [InlineData("a chip's mesh is rebuilt", "before after")]
    [InlineData("another chip is laid", "whole")]
    [InlineData("a chip stops casting", "before")]
    [InlineData("the felt stops receiving", "nothing")]
    public void The_map_is_drawn_again_after_any_change_to_what_casts_or_lights_it_and_only_where_casters_moved(string change,
        string patch)
    {
        using var stage = new Stage();
        Assert.False(stage.Reused());
        Assert.True(stage.Reused());

        // Has to be read before the change, because ChipBox afterwards gives only the new place.
        var before = stage.ChipBox;
        Apply(stage, change);

        Assert.False(stage.Reused());
        var inputs = stage.Inputs;
        // Null means the whole map. "before after" gives two boxes in that order: the old one to
        // clear the shadow left behind, the new one to draw it. A chip that stops casting needs
        // only "before".
        var expected = patch switch
        {
            "whole" => null,
            "nothing" => [],
            _ => patch.Split(' ').Select(side => side == "before" ? before : stage.ChipBox).ToList(),
        };
        // For "nothing" this is true with an empty Moved: the frame is refused as unchanged, yet
        // no part of the map needs drawing.
        Assert.Equal(expected is not null, inputs.OnlyCastersMoved);
        if (expected is not null)
            Assert.Equal(expected, inputs.Moved);
        // The refusing call took in the new state, so one change costs one refusal.
        Assert.True(stage.Reused());
    }
}
