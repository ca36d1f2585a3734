using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table.Setup;

/// <summary>Puts the table object "CrapsTable" back at the origin, unturned and unscaled, in its start step.</summary>
public sealed class TableReset : Component
{
    public const string TableName = "CrapsTable";

    protected override void OnStart()
    {
        if (World.FindObject(TableName, includeInactive: true) is not { } table)
        {
            DebugManager.LogError("No craps table found in the scene!");
            return;
        }

        table.Transform.Position = Vector3.Zero;
        table.Transform.Rotation = Quaternion.Identity;
        table.Transform.LocalScale = Vector3.One;
        DebugManager.Log("Table position has been reset to origin.");
    }
}
