using System.Runtime.CompilerServices;

namespace Quillbay.Engine.Audio;

/// <summary>
/// Keeps the summed mix under full scale without hard clipping. The envelope follows the louder channel's peak at once
/// and lets go slowly; below the knee the gain is exactly 1, above it the level bends smoothly towards the ceiling, so
/// twenty sounds at once come out loud but clean. Instant attack means no sample can pass the ceiling.
/// </summary>
sealed class SoftLimiter(int sampleRate)
{
    public const float Knee = 0.7f;
    public const float Ceiling = 0.95f;
    const float ReleaseSeconds = 0.15f;

    readonly float release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    float envelope;

    /// <summary>Limits interleaved stereo frames in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> stereo)
    {
        var env = envelope;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            env = peak > env ? peak : peak + (env - peak) * release;
            if (env <= Knee)
                continue;
            var gain = Curve(env) / env;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
        }

        // A denormal envelope would slow the loop on long silences.
        envelope = env < 1e-9f ? 0f : env;
    }

    /// <summary>The output level for an input level above the knee: slope 1 at the knee, never reaching the ceiling.</summary>
    static float Curve(float level) => Knee + (Ceiling - Knee) * MathF.Tanh((level - Knee) / (Ceiling - Knee));
}
