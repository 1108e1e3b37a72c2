using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>
/// A plain show/hide for notices that have no animation of their own: activates the node and fades
/// its group in, or fades it out and deactivates it. Runs on real time so a paused game still
/// shows its notices properly.
/// </summary>
public sealed class NoticeFade : Behaviour, IShowHideAnimation
{
    public float fadeTime = 0.2f;

    private CanvasGroup? _group;
    private float _delay;
    private float _from;
    private float _to;
    private float _t;
    private bool _running;

    public bool IsShow { get; private set; }

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public void Run(bool isShow, float delay)
    {
        IsShow = isShow;
        if (isShow) Node.SetActive(true);
        _group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        _from = _group.Alpha;
        _to = isShow ? 1f : 0f;
        _delay = Math.Max(0f, delay);
        _t = 0f;
        _running = true;
        _group.BlocksRaycasts = isShow;
        if (!Node.ActiveInHierarchy) Finish(); // hidden already: nothing to fade
    }

    protected override void Update()
    {
        if (!_running || _group == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (_delay > 0f) { _delay -= dt; return; }
        _t += dt;
        var k = fadeTime <= 0f ? 1f : Math.Clamp(_t / fadeTime, 0f, 1f);
        _group.Alpha = _from + (_to - _from) * k;
        if (k >= 1f) Finish();
    }

    private void Finish()
    {
        _running = false;
        if (_group != null) _group.Alpha = _to;
        if (!IsShow) Node.SetActive(false);
    }
}
