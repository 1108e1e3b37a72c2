using Brickvale.Engine;

// Stand-in until the app shell lands: only the members the reward popups call.
public sealed class AudioManager : Component
{
    public static AudioManager Instance
    {
        get
        {
            var rt = Runtime.Current;
            var a = rt.GetSingleton<AudioManager>();
            if (a == null) rt.SetSingleton(a = new Node("AudioManager", null, rt).AddComponent<AudioManager>());
            return a;
        }
    }

    public int ClickCount;
    public List<string> Played { get; } = new();
    public void PlayButtonClickSound() => ClickCount++;
    public void PlaySound(AudioClip? clip) { if (clip != null) Played.Add(clip.Name); }
    public void PlayGameOverSound() { }
}
