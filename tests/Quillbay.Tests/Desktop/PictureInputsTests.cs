/*
 * Tests when PictureInputs allows the last picture to be kept instead of drawn again. A Stage
 * holds a small world, and each call to its Reused counts as one frame: it gathers what is visible
 * and asks PictureInputs.Unchanged, which judges it against the frame before. Apply makes one
 * named change between calls. A change must cost one refusal, after which the picture can be kept
 * again, whereas flying particles refuse frame after frame.
 */
using System.Numerics;
using Quillbay.Desktop.Rendering;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Desktop;

public class PictureInputsTests
{
    sealed class Stage : IDisposable
    {
        public readonly World World = new(new WorldOptions { ThrowOnException = true });
        public readonly Camera Camera;
        public readonly Light Lamp;
        public readonly AmbientLight Ambient;
        public readonly MeshRenderer Chip;
        public readonly ParticleSystem Sparks;
        public (int Width, int Height) Window = (1280, 720);
        /// <summary>
        /// Lives as long as the stage because it carries the memory of the previous call; a new one
        /// per call would have nothing to compare with.
        /// </summary>
        readonly PictureInputs inputs = new();
        readonly FrameScene scene = new();

        public Stage()
        {
            Camera = World.CreateObject("Camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0, 3, -2);
            Lamp = World.CreateObject("Lamp").AddComponent<Light>();
            Ambient = World.CreateObject("Ambient").AddComponent<AmbientLight>();
            // The chip's material needs a texture, since two of the changes in Apply reach for it.
            var felt = new Material("felt") { Texture = new Texture2D(4, 4, "felt") };
            Chip = MeshRenderer.Add(World.CreateObject("Chip"), BoxShapes.Box(new Vector3(0.1f)), felt);
            Sparks = World.CreateObject("Sparks").AddComponent<ParticleSystem>();
        }

        /// <summary>Whether this frame's picture may be the last one, as the renderer asks it.</summary>
        public bool Reused()
        {
            // Refilled before each question, so that a chip moved, hidden or recoloured since the
            // last call shows up in the comparison.
            scene.Fill(World.FindAll<MeshRenderer>());
            return inputs.Unchanged(Window.Width, Window.Height, World.FindAll<Camera>(), World.FindAll<Light>(), Ambient, scene,
                World.FindAll<ParticleSystem>());
        }

        public void Dispose() => World.Dispose();
    }

    static void Apply(Stage s, string change)
    {
        var material = s.Chip.SharedMaterial!;
        switch (change)
        {
            case "the camera moves": s.Camera.Transform.Position += new Vector3(0, 0.01f, 0); break;
            case "the camera widens": s.Camera.FieldOfView += 1; break;
            case "the window is resized": s.Window = (1024, 768); break;
            case "the lamp dims": s.Lamp.Intensity /= 2; break;
            case "the room darkens": s.Ambient.Intensity /= 2; break;
            case "a chip moves": s.Chip.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "a chip is hidden": s.Chip.Object.SetActive(false); break;
            case "a chip is recoloured": material.Color = new Vector4(1, 0, 0, 1); break;
            case "a highlight lights up": material.Emissive = new Vector3(0.2f, 0.2f, 0); break;
            // The new material shares the old one's texture, so the refusal cannot come from a
            // different texture.
            case "a chip takes another material": s.Chip.SharedMaterial = new Material("chip 5") { Texture = material.Texture }; break;
            // The material still holds the same texture object, so comparing references alone
            // would miss this change.
            case "the felt is printed again": material.Texture!.MarkChanged(); break;
            case "a chip turns see-through": material.Transparent = true; break;
            case "sparks fly": s.Sparks.Emit(3); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [InlineData("the camera moves")]
    [InlineData("the camera widens")]
    [InlineData("the window is resized")]
    [InlineData("the lamp dims")]
    [InlineData("the room darkens")]
    [InlineData("a chip moves")]
    [InlineData("a chip is hidden")]
    [InlineData("a chip is recoloured")]
    [InlineData("a highlight lights up")]
    [InlineData("a chip takes another material")]
    [InlineData("the felt is printed again")]
    [InlineData("a chip turns see-through")]
    public void The_table_is_drawn_again_after_any_change_to_what_it_shows(string change)
    {
        using var stage = new Stage();
        // The first call has no earlier frame to match. The second shows that an untouched stage
        // is reusable, without which the refusal after the change would prove nothing.
        Assert.False(stage.Reused());
        Assert.True(stage.Reused());

        Apply(stage, change);

        // The refusing call also records the new state, so the next one, with nothing further
        // changed, accepts it.
        Assert.False(stage.Reused());
        Assert.True(stage.Reused());
    }

    [Fact]
    public void Every_frame_is_drawn_while_particles_fly()
    {
        using var stage = new Stage();
        // The answer is dropped: this call only gets the first frame out of the way, so that the
        // refusals below are due to the particles.
        stage.Reused();
        Apply(stage, "sparks fly");

        Assert.False(stage.Reused());
        // The world is not stepped between the calls, so nothing has moved; live particles alone
        // must prevent reuse.
        Assert.False(stage.Reused());
    }
}
