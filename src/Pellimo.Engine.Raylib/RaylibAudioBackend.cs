using AudioStream = Raylib_cs.AudioStream;
using RL = Raylib_cs.Raylib;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// The sound card through one raylib stream of mono float samples, refilled on the main thread each frame.
/// Without a device it stays silent and touches raylib no further.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly float[] _buffer;
    private AudioStream _stream;
    private bool _deviceOpen;

    /// <param name="bufferFrames">Frames per half of the stream's double buffer: longer survives slower frames, shorter answers sooner.</param>
    public RaylibAudioBackend(int sampleRate = 44100, int bufferFrames = 2048)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (bufferFrames <= 0) throw new ArgumentOutOfRangeException(nameof(bufferFrames));
        SampleRate = sampleRate;
        _buffer = new float[bufferFrames];
    }

    public bool IsReady { get; private set; }
    public int SampleRate { get; }

    public void Open(EngineLog log)
    {
        if (_deviceOpen || IsReady) return;
        RaylibTraceLog.Install(log);
        AlsaQuiet.Apply();
        RL.InitAudioDevice();
        _deviceOpen = RL.IsAudioDeviceReady();
        if (_deviceOpen)
        {
            RL.SetAudioStreamBufferSizeDefault(_buffer.Length);
            _stream = RL.LoadAudioStream((uint)SampleRate, 32, 1);
            RL.SetAudioStreamBufferSizeDefault(0);
            IsReady = RL.IsAudioStreamValid(_stream);
        }
        if (!IsReady)
        {
            log.Warning("Audio: no output device, running silent");
            return;
        }
        RL.PlayAudioStream(_stream);
    }

    public unsafe void Pump(AudioSystem audio)
    {
        if (!IsReady) return;
        // Each processed half takes exactly one buffer; at most both halves after a long frame.
        for (var halves = 0; halves < 2 && RL.IsAudioStreamProcessed(_stream); halves++)
        {
            audio.Mix(_buffer, SampleRate);
            fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, _buffer.Length);
        }
    }

    public void Dispose()
    {
        if (IsReady)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            IsReady = false;
        }
        if (_deviceOpen)
        {
            RL.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
