namespace Quillbay.Game.Table;

/// <summary>
/// The come and don't-come boxes and their odds boxes, each by its point number: the table's own four maps, handed as one
/// to the parts that move chips between them.
/// </summary>
public sealed record TravelAreaMaps(Dictionary<int, BetArea> Come, Dictionary<int, BetArea> ComeOdds,
    Dictionary<int, BetArea> DontCome, Dictionary<int, BetArea> DontComeOdds);
