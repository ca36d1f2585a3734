using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Table;

namespace Quillbay.Game.Art;

/// <summary>
/// Chips lying stacked on a spot are drawn without the flat faces that the chip above and the chip or felt below hide, and
/// cast no shadows of their own: one column of the stack's height casts the stack's shadow. A chip that leaves its place
/// in the stack (lifted, dragged, flying to another spot) is whole again and casts its own. It runs after every routine
/// of the frame, so no chip that moved is drawn with a face missing.
/// </summary>
public sealed class ChipStacks : WorldSystem
{
    /// <summary>How far a chip may lie from its place in the stack and still be in it: well under a chip's thickness.</summary>
    const float Slack = 1e-4f;

    readonly List<ChipShapes> shapes = [];
    readonly Dictionary<BetArea, Stack> stacks = [];
    BettingController? table;
    Material? columnMaterial;
    bool enabled = true;

    /// <summary>Looks after the stacks on this table's spots.</summary>
    public void Watch(BettingController table) => this.table = table;

    /// <summary>Chips of these shapes may be stacked.</summary>
    internal void Know(ChipShapes chips) => shapes.Add(chips);

    /// <summary>Off, every chip is drawn whole and casts its own shadow: the picture that stacking must not change.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value == enabled)
                return;
            enabled = value;
            foreach (var stack in stacks.Values)
                stack.Forget();
        }
    }

    protected override void EndFrame()
    {
        if (table is not { IsAlive: true })
            return;
        foreach (var spot in table.betAreas)
        {
            if (!stacks.TryGetValue(spot, out var stack))
            {
                if (spot.chipsInArea.Count == 0)
                    continue;
                stacks[spot] = stack = new Stack();
            }

            if (!stack.Holds(spot.chipsInArea))
                Restack(spot, stack);
        }
    }

    protected override void OnSceneUnloaded()
    {
        table = null;
        stacks.Clear();
    }

    void Restack(BetArea spot, Stack stack)
    {
        var run = stack.Next;
        run.Clear();
        ChipShapes? kind = null;
        for (var i = 0; enabled && i < spot.chipsInArea.Count; i++)
        {
            if (!Rests(spot, i, out var renderer, ref kind))
                break;
            run.Add(renderer);
        }

        foreach (var left in stack.Stacked)
        {
            if (left.IsAlive && !run.Contains(left) && Find(left.Mesh) is { } own)
                (left.Mesh, left.CastsShadows) = (own.Whole, true);
        }

        for (var i = 0; i < run.Count; i++)
            (run[i].Mesh, run[i].CastsShadows) = (i == run.Count - 1 ? kind!.Top : kind!.Inner, false);
        PlaceColumn(spot, stack, kind, run.Count);
        stack.Keep(spot.chipsInArea);
    }

    /// <summary>Whether the spot's chip <paramref name="index"/> lies flat in its place, over chips that do, of one size.</summary>
    bool Rests(BetArea spot, int index, out MeshRenderer renderer, ref ChipShapes? kind)
    {
        var chip = spot.chipsInArea[index];
        renderer = null!;
        if (!chip.IsAlive || !chip.ActiveInHierarchy || chip.GetComponentInChildren<MeshRenderer>() is not { Mesh: { } mesh } found)
            return false;
        var place = spot.StackBase + new Vector3(0, ChipLedger.StackStep * index, 0);
        var own = Find(mesh);
        if (own is null || (kind is not null && own != kind) || own.Thickness != ChipLedger.StackStep ||
            Vector3.DistanceSquared(chip.Transform.Position, place) > Slack * Slack || found.Transform.Up.Y < 1 - Slack)
            return false;
        (renderer, kind) = (found, own);
        return true;
    }

    ChipShapes? Find(Mesh? mesh)
    {
        foreach (var chips in shapes)
            if (mesh is not null && chips.Owns(mesh))
                return chips;
        return null;
    }

    /// <summary>The stack's shadow: a column from the foot of the stack to its top, where its chips lie.</summary>
    void PlaceColumn(BetArea spot, Stack stack, ChipShapes? kind, int chips)
    {
        if (chips == 0 || kind is null)
        {
            stack.Column?.Object.SetActive(false);
            return;
        }

        if (stack.Column is not { IsAlive: true } column)
        {
            var holder = table!.Chips.ChipParent ?? spot.Object;
            columnMaterial ??= new Material("chip stack shadow");
            column = MeshRenderer.Add(World.CreateObject("ChipStackShadow", holder), kind.Whole, columnMaterial);
            (column.ShadowsOnly, column.ReceivesShadows) = (true, false);
            stack.Column = column;
        }

        column.Mesh = kind.Column(chips);
        column.Transform.Position = spot.StackBase + new Vector3(0, ChipLedger.StackStep * (chips - 1) / 2, 0);
        column.Transform.Rotation = Quaternion.Identity;
        column.Object.SetActive(true);
    }

    /// <summary>One spot's stack: the chips drawn as it, and what the spot held when it was last looked at.</summary>
    sealed class Stack
    {
        readonly List<(SceneObject Chip, Vector3 Position, Quaternion Rotation, bool Active)> seen = [];

        public List<MeshRenderer> Stacked { get; private set; } = [];

        /// <summary>Where the next stack is gathered; it becomes <see cref="Stacked"/> once kept.</summary>
        public List<MeshRenderer> Next { get; private set; } = [];

        public MeshRenderer? Column { get; set; }

        /// <summary>
        /// Whether the spot holds the same chips in the same order, each where it was: then the stack stands as it is, and
        /// a table at rest costs a comparison a chip.
        /// </summary>
        public bool Holds(List<SceneObject> chips)
        {
            if (chips.Count != seen.Count)
                return false;
            for (var i = 0; i < chips.Count; i++)
            {
                var (chip, position, rotation, active) = seen[i];
                if (chips[i] != chip || !chip.IsAlive || chip.Transform.LocalPosition != position ||
                    chip.Transform.LocalRotation != rotation || chip.ActiveSelf != active)
                    return false;
            }

            return true;
        }

        public void Keep(List<SceneObject> chips)
        {
            seen.Clear();
            foreach (var chip in chips)
                seen.Add((chip, chip.Transform.LocalPosition, chip.Transform.LocalRotation, chip.ActiveSelf));
            (Stacked, Next) = (Next, Stacked);
        }

        /// <summary>Has the next frame look at the spot again.</summary>
        public void Forget() => seen.Clear();
    }
}
