/*
 * Holds the guide's wording as a fixed array of titles and texts, without pictures. When
 * TutorialManager starts with no pages of its own, it copies each entry and gives the copy the
 * picture that TutorialPictures returns for the same index, so these records stay unchanged. A
 * manager that already has pages does not read this array.
 */
namespace Quillbay.Game.Screens;

/// <summary>The guide's own ten pages.</summary>
public static class TutorialPages
{
    /// <summary>
    /// The order is a contract: entry i gets picture i. Index 2, "The Point Phase", goes with the
    /// picture that has the ON puck on the six, so moving or inserting a page means doing the same
    /// in TutorialPictures.Pages. An entry past the last picture is shown without one.
    /// TutorialLayout makes ten quick-access buttons, so an eleventh page could be reached only
    /// with next and previous. The last entry is the one where ShowPage swaps next for play. Line
    /// breaks and bullets are part of the strings, as the text is shown unchanged.
    /// </summary>
    public static readonly TutorialManager.TutorialPage[] BuiltIn =
    [
        new("Introduction to Craps",
            "Welcome to Quillbay!\n\nThis tutorial will guide you through the basics of the game, types of bets, and playing strategies.\n\nCraps is a fast-paced dice game where players bet on the outcome of one roll or a series of rolls using two dice."),
        new("Basic Craps Rules",
            "Each round begins with a come-out roll:\n\n• Roll a 7 or 11 → Pass Line bet wins\n• Roll a 2, 3, or 12 → Pass Line bet loses (called 'crapping out')\n• Roll a 4, 5, 6, 8, 9, or 10 → That number becomes the point\n\nOnce a point is established, the game moves into the Point Phase."),
        new("The Point Phase",
            "After a point is set, the shooter continues rolling the dice until one of two outcomes:\n\n• The point number is rolled again → Pass Line wins\n• A 7 is rolled → Pass Line loses (called 'seven out')\n\nA new round begins after either outcome."),
        new("Basic Bets: Pass & Don't Pass",
            "• Pass Line Bet:\n  - Wins on 7 or 11 on the come-out roll\n  - Loses on 2, 3, or 12\n  - If a point is set, wins if the point is rolled before a 7\n\n• Don't Pass Bet:\n  - Wins on 2, 3, or 12 on the come-out roll\n  - Loses on 7 or 11\n  - If a point is set, wins if a 7 is rolled before the point"),
        new("Come & Don't Come Bets",
            "These bets work like Pass/Don't Pass but are made after the come-out roll:\n\n• Come Bet:\n  - Wins on 7 or 11\n  - Loses on 2, 3, or 12\n  - Other numbers become your Come Point\n  - Wins if your Come Point is rolled before a 7\n\n• Don't Come Bet:\n  - Wins on 2 or 3, ties on 12\n  - Loses on 7 or 11\n  - Wins if 7 is rolled before the Come Point\n"),
        new("Place Bets",
            "Place bets allow you to bet on specific numbers being rolled before a 7.\n\n• Place to Win: Bet that a chosen number (4, 5, 6, 8, 9, or 10) is rolled before a 7\n• Place to Lose: Bet that a 7 is rolled before the chosen number"),
        new("Proposition Bets",
            "These are single-roll bets with high payouts but also a high house edge:\n\n• Field Bet: Wins on 2, 3, 4, 9, 10, 11, or 12\n  - Pays double on 2 and 12\n\n• Hardways: Bet that a number (4, 6, 8, or 10) will be rolled as a pair (e.g., 3 + 3 = hard 6) before a 7 or an easy combination"),
        new("Odds & House Edge",
            "Understanding house edge helps you make smarter bets:\n\n• Pass/Come: 1.41%\n• Don't Pass/Don't Come: 1.36%\n• Place 6 or 8: 1.52%\n• Place 5 or 9: 4%\n• Place 4 or 10: 6.67%\n• Proposition bets: 9%–16.67%"),
        new("Basic Strategy Tips",
            "• Start with Pass Line and Come bets + odds bets for the best return\n• Avoid proposition bets due to high house edge\n• Place bets on 6 and 8 offer better odds than others\n• All bets except odds bets favor the house\n• Set a strict budget and stick to it\n• Remember: there's no guaranteed strategy—play smart and have fun"),
        new("Ready to Play?",
            "Congrats! You've completed the tutorial.\n\n• Start with simple Pass Line bets to get comfortable\n• Try Come bets as you gain confidence\n• Manage your bankroll and set limits\n\nGood luck and have fun!"),
    ];
}
