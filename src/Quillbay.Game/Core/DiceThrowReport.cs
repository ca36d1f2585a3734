namespace Quillbay.Game.Core;

/// <summary>
/// How the last throw ended: the values read, how squarely each die lay when read (1 = flat), the game seconds from
/// the throw to the reading, and whether the throw was cut off at its time limit.
/// </summary>
public sealed record DiceThrowReport(int[] Values, float[] Alignments, float Seconds, bool CutOff);
