using System.Globalization;
using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Services.Review;

/// <summary>
/// The review prompt's record under "ReviewManagerData". The last request is written as round-trip date text so the
/// days between requests hold across launches; a record from before, which holds {} there, reads as the minimum date.
/// </summary>
public sealed class ReviewData : IJsonRecord
{
    public int sessionCount;
    public DateTime lastReviewRequest = DateTime.MinValue;
    public bool hasRatedApp;
    public bool hasSelectedNever;
    public int consecutiveWins;
    public int gamesPlayedSinceLastRequest;

    public void MapFields(JsonFields fields)
    {
        fields.Int("sessionCount", ref sessionCount);
        var when = lastReviewRequest.ToString("O", CultureInfo.InvariantCulture);
        fields.Text("lastReviewRequest", ref when);
        lastReviewRequest = DateTime.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : DateTime.MinValue;
        fields.Bool("hasRatedApp", ref hasRatedApp);
        fields.Bool("hasSelectedNever", ref hasSelectedNever);
        fields.Int("consecutiveWins", ref consecutiveWins);
        fields.Int("gamesPlayedSinceLastRequest", ref gamesPlayedSinceLastRequest);
    }
}
