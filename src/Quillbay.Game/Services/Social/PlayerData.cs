/*
 * Holds the data of the player record and maps its fields to named JSON values. PlayerRecord
 * loads, changes and saves a PlayerData, whose MapFields names the stored values and passes its
 * fields by reference so that reading can replace them. New supplies the generated id and name for
 * a first or damaged record.
 */
using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Services.Social;

/// <summary>An achievement of the player record; the record's list is always empty.</summary>
public sealed class Achievement : IJsonRecord
{
    public string id = "";
    public string title = "";
    public string description = "";
    public bool unlocked;
    public DateTime unlockDate;

    public void MapFields(JsonFields fields)
    {
        fields.Text("id", ref id);
        fields.Text("title", ref title);
        fields.Text("description", ref description);
        fields.Bool("unlocked", ref unlocked);
        fields.Date("unlockDate", ref unlockDate);
    }
}

/// <summary>The player's own record, kept on the device under "PlayerData".</summary>
public sealed class PlayerData : IJsonRecord
{
    /// <summary>
    /// An empty id or name makes PlayerRecord.Load generate a new one and save.
    /// </summary>
    public string playerId = "";
    public string playerName = "";
    /// <summary>
    /// Empty until a sign-in stores the services' user id; ServicesSession fills it only while it
    /// is empty.
    /// </summary>
    public string platformId = "";
    public decimal bestBalance;
    public int wins;
    public int losses;
    public int gamesPlayed;
    public List<string> friends = [];
    public List<Achievement> unlockedAchievements = [];

    /// <summary>
    /// The quoted names are the stored keys: after renaming one, values saved under the old name
    /// are no longer found.
    /// </summary>
    public void MapFields(JsonFields fields)
    {
        fields.Text("playerId", ref playerId);
        fields.Text("playerName", ref playerName);
        fields.Text("platformId", ref platformId);
        fields.Decimal("bestBalance", ref bestBalance);
        fields.Int("wins", ref wins);
        fields.Int("losses", ref losses);
        fields.Int("gamesPlayed", ref gamesPlayed);
        fields.TextList("friends", ref friends);
        fields.RecordList("unlockedAchievements", ref unlockedAchievements);
    }

    public static PlayerData New(Random random) => new() { playerId = NewId(), playerName = NewName(random) };

    /// <summary>
    /// The first 8 of the GUID's 32 hex digits: short, but not guaranteed unique.
    /// </summary>
    public static string NewId() => Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// The upper bound is exclusive, so the number runs from 1000 to 9998. ServicesSession.Adopt
    /// recognises a generated name by this "Player_" prefix, so the two must change together.
    /// </summary>
    public static string NewName(Random random) => "Player_" + random.Next(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
