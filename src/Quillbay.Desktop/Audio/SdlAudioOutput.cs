using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Hosting;
using SDL;
using static SDL.SDL3;

namespace Quillbay.Desktop.Audio;

/// <summary>
/// Plays a world's mix on the default sound device. SDL's audio thread asks for frames whenever its buffer runs low and
/// the mixer renders them there, so sound goes on while the game loop is slow or stopped. Without a device, or when the
/// device goes away, the game runs on in silence; this class never throws out of its callback.
/// </summary>
public sealed unsafe class SdlAudioOutput : IDisposable
{
    readonly AudioMixer mixer;
    readonly ILog log;
    SDL_AudioStream* stream;
    GCHandle self;
    float[] buffer = new float[4096];
    bool subsystemStarted;
    bool renderFailed;

    SdlAudioOutput(AudioMixer mixer, ILog log)
    {
        this.mixer = mixer;
        this.log = log;
    }

    /// <summary>True while a stream to a device is open.</summary>
    public bool IsOpen => stream != null;

    /// <summary>
    /// Starts sound output for <paramref name="mixer"/>. Always returns an output to dispose at the end of the run; when
    /// no stream could be opened it is silent and says why in the log.
    /// </summary>
    public static SdlAudioOutput TryStart(AudioMixer mixer, ILog log)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(log);
        var output = new SdlAudioOutput(mixer, log);
        output.Open();
        return output;
    }

    void Open()
    {
        AlsaMessages.Quiet();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Write(LogLevel.Warning, $"[Audio] No sound: {SDL_GetError()}");
            return;
        }

        subsystemStarted = true;
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = mixer.SampleRate };
        self = GCHandle.Alloc(this);
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, GCHandle.ToIntPtr(self));
        if (stream == null)
        {
            log.Write(LogLevel.Warning, $"[Audio] No sound device, playing silently: {SDL_GetError()}");
            Dispose();
            return;
        }

        SDL_ResumeAudioStreamDevice(stream);
        log.Write(LogLevel.Info,
            $"[Audio] Sound on {SDL_GetCurrentAudioDriver()} at {mixer.SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture)} Hz");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (GCHandle.FromIntPtr(userdata).Target is SdlAudioOutput output)
            output.Fill(stream, additionalBytes);
    }

    void Fill(SDL_AudioStream* target, int bytes)
    {
        var floats = bytes / sizeof(float);
        floats -= floats % 2;
        if (floats <= 0)
            return;
        if (buffer.Length < floats)
            buffer = new float[floats];
        var span = buffer.AsSpan(0, floats);
        try
        {
            if (renderFailed)
                span.Clear();
            else
                mixer.Render(span);
        }
        catch (Exception e)
        {
            // An exception cannot cross into SDL's thread: go silent and say so once.
            renderFailed = true;
            span.Clear();
            log.Write(LogLevel.Error, $"[Audio] The mix failed; sound is off for this run: {e}");
        }

        fixed (float* samples = buffer)
            SDL_PutAudioStreamData(target, (IntPtr)samples, floats * sizeof(float));
    }

    public void Dispose()
    {
        if (stream != null)
        {
            // Destroying the stream closes its device and waits for a running callback to return.
            SDL_DestroyAudioStream(stream);
            stream = null;
        }

        if (self.IsAllocated)
            self.Free();
        if (subsystemStarted)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            subsystemStarted = false;
        }
    }
}
