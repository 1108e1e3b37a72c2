/*
 * Passes clips to the platform's audio service and keeps a play flag beside it. Stop, Pause and
 * UnPause change only that flag, without calling the service.
 */
namespace Brickvale.Engine;

// Stand-in until the engine's audio source lands (delete then).
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }
    public bool IsPlaying { get; private set; }
    public List<string> OneShots { get; } = new();
    public void Play() { if (Clip != null) { IsPlaying = true; Runtime.Services.Audio.Play(Clip, Volume, Loop); } }
    /// <summary>
    /// Leaves Clip and IsPlaying alone; Volume 0.5 with scale 0.5 plays at 0.25.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) { if (clip != null) { OneShots.Add(clip.Name); Runtime.Services.Audio.Play(clip, Volume * volumeScale, false); } }
    public void Stop() => IsPlaying = false;
    public void Pause() => IsPlaying = false;
    public void UnPause() => IsPlaying = Clip != null;
}
