using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table.Setup;

/// <summary>Dice settings for building a scene by hand; nothing in play reads them.</summary>
public sealed class DiceSetupAutomation : Component
{
    public SceneObject? existingDiceParent;
    public DiceController? diceController;
    public Material? diceMaterial;
    public float diceSize = 0.5f;
    public UiColor diceColor = UiColor.White;
    public float diceBounciness = 0.6f;
    public float diceFriction = 0.4f;
    public Vector3 diceSpawnPosition = new(0, 5, 0);
    public bool createDiceDots = true;
    public UiColor dotsColor = UiColor.Black;
    public float dotScale = 0.1f;

    /// <summary>
    /// Reads the top face of a cube die every frame while it is not rolling: the local direction that points most
    /// nearly up wins, the earlier one on a tie; up reads 6, right 5, forward 4, back 3, left 2 and down 1.
    /// </summary>
    public sealed class Die : Component
    {
        static readonly Vector3[] FaceDirections =
            [Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY];

        public int Value { get; private set; } = 1;

        public bool IsRolling { get; set; }

        protected override void OnFrame()
        {
            if (!IsRolling)
                DetermineValue();
        }

        public void StartRolling() => IsRolling = true;

        public void StopRolling()
        {
            IsRolling = false;
            DetermineValue();
        }

        void DetermineValue()
        {
            var best = -1f;
            var winner = 0;
            for (var i = 0; i < FaceDirections.Length; i++)
            {
                var dot = Vector3.Dot(Vector3.Transform(FaceDirections[i], Transform.Rotation), Vector3.UnitY);
                if (dot > best)
                    (best, winner) = (dot, i);
            }

            Value = 6 - winner;
        }
    }
}
