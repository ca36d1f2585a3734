using Quillbay.Engine.Hosting;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// The player's own record on the device: read once at start, written at once when it matters, and otherwise in
/// batches, so that a run of round ends costs one write.
/// </summary>
internal sealed class PlayerRecord(Component host)
{
    public const string Key = "PlayerData";
    const float SAVE_THROTTLE = 10.0f;

    bool dirty;
    float lastSaveTime;
    Routine? batchSave;

    public PlayerData Data { get; private set; } = new();

    /// <summary>Changed since it was last written.</summary>
    public bool Dirty => dirty;

    World World => host.World;
    float Now => (float)World.Time.Time;

    public void Load()
    {
        var text = World.Preferences.GetString(Key);
        if (text.Length > 0 && JsonRecord.TryRead<PlayerData>(text, out var read, out _))
        {
            // A best balance that no play can have reached was not written by the game: the record keeps none.
            if (read.bestBalance is < 0 or > Money.Limit)
                read.bestBalance = 0;
            Data = read;
            // A record that lost its id or name keeps its stats and is given new ones.
            if (read.playerId.Length > 0 && read.playerName.Length > 0)
                return;
            if (read.playerId.Length == 0)
                read.playerId = PlayerData.NewId();
            if (read.playerName.Length == 0)
                read.playerName = PlayerData.NewName(World.Random);
            SaveNow();
            return;
        }

        if (text.Length > 0)
            DebugManager.LogWarning("Error loading player data: a damaged record was replaced");
        Data = PlayerData.New(World.Random);
        SaveNow();
    }

    /// <summary>Raises the best balance to <paramref name="balance"/> when that is higher; true when it did.</summary>
    public bool RaiseBest(decimal balance)
    {
        if (balance <= Data.bestBalance)
            return false;
        Data.bestBalance = balance;
        return true;
    }

    public void SaveNow()
    {
        if (Write(flush: true, "[SocialManager] Player data saved immediately", "Error saving player data: "))
            Saved();
    }

    public void SaveSoon()
    {
        dirty = true;
        if (batchSave is { IsRunning: true })
            return;
        batchSave = host.StartRoutine(BatchSave());
    }

    IEnumerator<Wait?> BatchSave()
    {
        while (dirty)
        {
            yield return Wait.Seconds(SAVE_THROTTLE);
            if (!dirty || Now - lastSaveTime < SAVE_THROTTLE)
                continue;
            // The batch only hands the record to the store; the store's own save puts it on disk.
            if (Write(flush: false, "[SocialManager] Player data batched save completed", "Error in batch save: "))
                Saved();
        }
    }

    /// <summary>At shutdown, after the save at once: stops the batches and, when that save failed, tries once more.</summary>
    public void Close()
    {
        host.StopRoutine(batchSave);
        if (!dirty)
            return;
        Write(flush: true, "[SocialManager] Final save completed on shutdown", "Error in final save: ");
    }

    void Saved()
    {
        dirty = false;
        lastSaveTime = Now;
    }

    /// <summary>Writes the record into the store, and to disk when <paramref name="flush"/>; logs how it went.</summary>
    bool Write(bool flush, string done, string failed)
    {
        try
        {
            World.Preferences.SetString(Key, JsonRecord.Write(Data));
            if (flush)
                World.Preferences.Save();
            DebugManager.Log(done);
            return true;
        }
        catch (Exception e)
        {
            DebugManager.LogError(failed + e.Message);
            return false;
        }
    }
}
