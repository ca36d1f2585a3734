namespace Quillbay.Game.Sounds;

/// <summary>Pitch and level helpers shared by the instruments.</summary>
static class Tone
{
    public const int Rate = 48000;

    /// <summary>Frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Decibels(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>A decay factor per sample that falls by 60 dB over <paramref name="seconds"/>.</summary>
    public static float DecayPerSample(float seconds) => MathF.Exp(-6.9078f / (seconds * Rate));
}
