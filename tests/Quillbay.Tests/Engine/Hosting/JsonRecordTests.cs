/*
 * Checks how JsonRecord writes records as JSON text and reads them back, using small records
 * nested in the test class. A record lists its keys in MapFields and passes each field by ref, so
 * one list serves both to write the text and to fill a new record from it. Some tests write a
 * record, read the text with TryRead and compare. The others feed in hand-written text to see
 * which values are taken, which leave a default standing and which fail the whole read.
 */
using Quillbay.Engine.Hosting;

namespace Quillbay.Tests.Engine.Hosting;

public class JsonRecordTests
{
    sealed class Badge : IJsonRecord
    {
        public string id = "";
        public bool unlocked;
        public DateTime unlockDate;

        /// <summary>
        /// Runs in both directions: through the ref a write takes the field's value and a read
        /// replaces it. The order of the calls is the order of the keys in the written text.
        /// </summary>
        public void MapFields(JsonFields fields)
        {
            fields.Text("id", ref id);
            fields.Bool("unlocked", ref unlocked);
            fields.Date("unlockDate", ref unlockDate);
        }
    }

    sealed class Player : IJsonRecord
    {
        public string playerId = "";
        /// <summary>
        /// Starts as null, unlike the other texts, so the tests can show that a null text is
        /// written as "" and that a JSON null is read as "".
        /// </summary>
        public string playerName = null!;
        public float bestBalance;
        public int gamesPlayed;
        public bool rated;
        public DateTime lastRequest;
        public List<string> friends = [];
        public List<Badge> badges = [];

        public void MapFields(JsonFields fields)
        {
            fields.Text("playerId", ref playerId);
            fields.Text("playerName", ref playerName);
            fields.Float("bestBalance", ref bestBalance);
            fields.Int("gamesPlayed", ref gamesPlayed);
            fields.Bool("rated", ref rated);
            fields.Date("lastRequest", ref lastRequest);
            fields.TextList("friends", ref friends);
            fields.RecordList("badges", ref badges);
        }
    }

    [Fact]
    public void A_record_is_written_with_its_fields_in_order_and_a_date_as_an_empty_object()
    {
        var player = new Player
        {
            playerId = "ab12cd34",
            bestBalance = 1234.5f,
            gamesPlayed = 7,
            rated = true,
            lastRequest = new DateTime(2026, 12, 29, 16, 0, 0, DateTimeKind.Local),
            friends = ["Ann \"the shark\"", "Bo"],
            badges = [new Badge { id = "first", unlocked = true }],
        };

        Assert.Equal(
            """{"playerId":"ab12cd34","playerName":"","bestBalance":1234.5,"gamesPlayed":7,"rated":true,"lastRequest":{},"friends":["Ann \u0022the shark\u0022","Bo"],"badges":[{"id":"first","unlocked":true,"unlockDate":{}}]}""",
            JsonRecord.Write(player));
    }

    [Fact]
    public void What_is_written_reads_back_except_the_date_which_reads_as_the_minimum()
    {
        var player = new Player
        {
            playerId = "ab12cd34",
            playerName = "Jörg 🎲",
            bestBalance = 0.1f,
            gamesPlayed = int.MaxValue,
            lastRequest = DateTime.UtcNow,
            friends = ["x"],
            badges = [new Badge { id = "b", unlocked = true, unlockDate = DateTime.UtcNow }],
        };

        // The error is passed as the assertion's message, so a failed read shows its reason in the
        // test output.
        Assert.True(JsonRecord.TryRead<Player>(JsonRecord.Write(player), out var read, out var error), error);

        Assert.Equal("ab12cd34", read.playerId);
        Assert.Equal("Jörg 🎲", read.playerName);
        Assert.Equal(0.1f, read.bestBalance);
        Assert.Equal(int.MaxValue, read.gamesPlayed);
        Assert.Equal(DateTime.MinValue, read.lastRequest);
        Assert.Equal(["x"], read.friends);
        Assert.Equal(DateTime.MinValue, Assert.Single(read.badges).unlockDate);
        Assert.True(read.badges[0].unlocked);
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so writer and reader must agree on another
    /// spelling for them. Assert.Equal takes NaN as equal to NaN, which the == operator would not.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.025f)]
    public void Every_float_survives_the_trip(float value)
    {
        var json = JsonRecord.Write(new Player { bestBalance = value });

        Assert.True(JsonRecord.TryRead<Player>(json, out var read, out _));
        Assert.Equal(value, read.bestBalance);
    }

    sealed class Purse : IJsonRecord
    {
        /// <summary>
        /// No readable case holds -1, so finding it after a read shows that the field was left
        /// alone, not set to zero.
        /// </summary>
        public decimal best = -1;

        public void MapFields(JsonFields fields) => fields.Decimal("best", ref best);
    }

    /// <summary>
    /// 1E+30 is beyond decimal's largest value, about 7.9E+28, and "NaN" has no decimal form, so
    /// both leave -1 while the read as a whole succeeds. The expected value is a string because an
    /// attribute argument cannot be a decimal.
    /// </summary>
    [Theory]
    [InlineData("""{"best":999999999999.99}""", "999999999999.99")]
    [InlineData("""{"best":0.1}""", "0.1")]
    [InlineData("""{"best":1.6777216E+07}""", "16777216")]
    [InlineData("""{"best":1E+30}""", "-1")]
    [InlineData("""{"best":"NaN"}""", "-1")]
    public void An_exact_number_reads_back_with_every_digit_and_one_it_cannot_hold_keeps_the_default(string json, string expected)
    {
        Assert.True(JsonRecord.TryRead<Purse>(json, out var read, out _));
        Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), read.best);
        Assert.True(JsonRecord.TryRead<Purse>(JsonRecord.Write(read), out var again, out _));
        Assert.Equal(read.best, again.best);
    }

    /// <summary>
    /// "many" leaves gamesPlayed at 0, 42 is not turned into text and 1 is not turned into true. In
    /// a list only the misshapen items are dropped: friends loses 3 and null, badges loses 17, and
    /// the rest keep their order.
    /// </summary>
    [Fact]
    public void Unknown_keys_are_ignored_and_missing_or_misshapen_ones_keep_their_defaults()
    {
        const string json = """
            {"extra":{"deep":[1,2,3]},"gamesPlayed":"many","bestBalance":250,"playerName":null,
             "friends":["a",3,null,"b"],"badges":[{"id":"x"},17],"rated":1,"playerId":42}
            """;

        Assert.True(JsonRecord.TryRead<Player>(json, out var read, out _));

        Assert.Equal(0, read.gamesPlayed);
        Assert.Equal(250f, read.bestBalance);
        Assert.Equal("", read.playerName);
        Assert.Equal("", read.playerId);
        Assert.False(read.rated);
        Assert.Equal(["a", "b"], read.friends);
        Assert.Equal("x", Assert.Single(read.badges).id);
    }

    /// <summary>
    /// The value counts, not the spelling: 3.0 is 3 and 3e2 is 300. 3.5 has a fraction and 1e12 is
    /// above int.MaxValue, so both leave the default 0 instead of being rounded or clamped.
    /// </summary>
    [Theory]
    [InlineData("""{"gamesPlayed":3.0}""", 3)]
    [InlineData("""{"gamesPlayed":3e2}""", 300)]
    [InlineData("""{"gamesPlayed":3.5}""", 0)]
    [InlineData("""{"gamesPlayed":1e12}""", 0)]
    public void A_whole_number_reads_into_an_integer_however_it_is_spelled(string json, int expected)
    {
        Assert.True(JsonRecord.TryRead<Player>(json, out var read, out _));
        Assert.Equal(expected, read.gamesPlayed);
    }

    /// <summary>
    /// Three of these texts hold a playerId before they go wrong, yet the record handed back has
    /// "", so nothing half read reaches the caller.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("""{"playerId":"ab12""")]
    [InlineData("""{"playerId":"ab12cd34",""")]
    [InlineData("{playerId:1}")]
    [InlineData("""{"playerId":"a"} trailing""")]
    public void Text_that_holds_no_record_is_a_failure_the_caller_sees_with_a_new_record(string? json)
    {
        Assert.False(JsonRecord.TryRead<Player>(json, out var read, out var error));

        Assert.NotEmpty(error);
        Assert.Equal("", read.playerId);
        Assert.NotNull(read.friends);
        Assert.Equal("", JsonRecord.ReadOrNew<Player>(json).playerId);
    }

    [Fact]
    public void A_text_with_a_broken_surrogate_is_still_written()
    {
        var json = JsonRecord.Write(new Player { playerName = "ab\ud83d" });

        Assert.True(JsonRecord.TryRead<Player>(json, out var read, out _));
        Assert.StartsWith("ab", read.playerName, StringComparison.Ordinal);
    }
}
