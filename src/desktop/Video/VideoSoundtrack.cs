using Raylib_cs;

namespace Sortie.Desktop.Video;

/// <summary>
/// A video's sound: a second ffmpeg decoding it to 16-bit stereo PCM, pushed into a raylib audio stream
/// whenever the stream has played a buffer. Only started when a sound device is open.
/// </summary>
internal sealed class VideoSoundtrack : IDisposable
{
    private const int FramesPerBuffer = 4096;

    private readonly FfmpegProcess sound;
    private readonly AudioStream stream;
    private readonly byte[] buffer = new byte[FramesPerBuffer * FfmpegTools.AudioChannels * 2];
    private bool ended;

    private VideoSoundtrack(FfmpegProcess sound)
    {
        this.sound = sound;
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = Raylib.LoadAudioStream(FfmpegTools.AudioRate, 16, FfmpegTools.AudioChannels);
        // Back to raylib's own default, so the game's music streams are not affected.
        Raylib.SetAudioStreamBufferSizeDefault(0);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>The soundtrack of a probed video, or null when it has none or nothing could play it.</summary>
    public static VideoSoundtrack? Start(FfmpegTools tools, string fullPath, VideoInfo info) =>
        info.HasAudio && Raylib.IsAudioDeviceReady() ? new VideoSoundtrack(tools.StartSound(fullPath)) : null;

    /// <summary>Refills every buffer the device has finished with; silence once the sound has run out.</summary>
    public unsafe void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            int read = ended ? 0 : sound.Output.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read < buffer.Length)
            {
                ended = true;
                Array.Clear(buffer, read, buffer.Length - read);
            }
            fixed (byte* samples = buffer) Raylib.UpdateAudioStream(stream, samples, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        sound.Dispose();
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
