using System.Collections;
using System.Globalization;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Core;
using Brickvale.Features;

namespace Brickvale.UI.LoadScene;

/// <summary>
/// The loading screen: a bar, its percentage and a random tip. Once at start-up (its end hands
/// over to the ads and the menu) and for 2 seconds whenever a game is started from a menu.
/// </summary>
public sealed partial class PopupLoadScene : Component
{
    private sealed class Statics { public Action? LoadingDone; }

    public const string FORMAT_PROCCESS = "{0} %";
    public const float LevelLoadSeconds = 2f;

    public Node? panelMenu;
    public Image? imgProccess;
    public Text? txtProccess;
    public float timeAutoRun = 3f;
    public LocalizedText? txtNews;
    public string[] arrTagsLocal = [];
    public float widthImgProcess;
    public Node? rectImgProcess;
    public bool isAutoRun;

    private Routine? _bar;
    private Action? _pending;

    /// <summary>Raised when the start-up bar completes.</summary>
    public static event Action? LoadingDone
    {
        add { var s = RuntimeStatic.Get<Statics>(); s.LoadingDone = (Action?)Delegate.Combine(s.LoadingDone, value); }
        remove { var s = RuntimeStatic.Get<Statics>(); s.LoadingDone = (Action?)Delegate.Remove(s.LoadingDone, value); }
    }

    public bool IsShow => panelMenu != null && panelMenu.ActiveSelf;

    /// <summary>The bar's fill (0..1); writing it also writes the label to two decimals.</summary>
    public float Proccess
    {
        get => imgProccess?.FillAmount ?? 0f;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (imgProccess != null) imgProccess.FillAmount = v;
            if (txtProccess != null) txtProccess.Value = FormatTwoDecimals(v);
        }
    }

    /// <summary>The label while the bar moves: the whole percentage, a half going to the even number.</summary>
    public static string FormatWholePercent(float fill) =>
        string.Format(CultureInfo.InvariantCulture, FORMAT_PROCCESS, Math.Round((double)(fill * 100f), MidpointRounding.ToEven));

    public static string FormatTwoDecimals(float fill) =>
        string.Format(CultureInfo.InvariantCulture, FORMAT_PROCCESS, Math.Round((double)(fill * 100f), 2, MidpointRounding.ToEven));

    protected override void Start()
    {
        rectImgProcess ??= imgProccess?.Node;
    }

    /// <summary>The start-up loading: the bar fills over <see cref="timeAutoRun"/>, then <paramref name="complete"/> runs and <see cref="LoadingDone"/> is raised.</summary>
    public void Show(bool isAutoRun, Action? complete)
    {
        Proccess = 0;
        widthImgProcess = 0;
        panelMenu?.SetActive(true);
        this.isAutoRun = isAutoRun;
        OnRandomizeNews();
        if (!isAutoRun) return;
        RunBar(timeAutoRun, () =>
        {
            complete?.Invoke();
            RuntimeStatic.Get<Statics>().LoadingDone?.Invoke();
        });
    }

    /// <summary>The 2-second cover before a game; the game behind it starts at once.</summary>
    public void LoadLevel(Action? callBack)
    {
        OnRandomizeNews();
        Proccess = 0;
        panelMenu?.SetActive(true);
        RunBar(LevelLoadSeconds, () =>
        {
            panelMenu?.SetActive(false);
            callBack?.Invoke();
        });
    }

    /// <summary>End of the start-up loading.</summary>
    public void Hide()
    {
        panelMenu?.SetActive(false);
        // a loading screen that closes on a day whose gift is unclaimed opens the calendar
        PopupDailyGift.Current?.OnLoadingHidden();
    }

    public void OnRandomizeNews()
    {
        if (arrTagsLocal.Length == 0 || txtNews == null) return;
        txtNews.txtTag = arrTagsLocal[Rng.Range(0, arrTagsLocal.Length)];
        txtNews.SetLocalizedText();
    }

    private void RunBar(float seconds, Action done)
    {
        // A bar started over another never drops the earlier one's hand-over.
        var earlier = _pending;
        _pending = null;
        StopRoutine(_bar);
        earlier?.Invoke();
        _pending = done;
        if (!Node.ActiveInHierarchy) { Finish(); return; }
        _bar = StartRoutine(Fill(Math.Max(0f, seconds)));
        WakeUpdates();
    }

    private IEnumerator Fill(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += Time.DeltaTime;
            if (imgProccess != null) imgProccess.FillAmount = Math.Min(1f, seconds <= 0 ? 1f : t / seconds);
        }
        if (imgProccess != null) imgProccess.FillAmount = 1f;
        _bar = null;
        Finish();
    }

    private void Finish()
    {
        var p = _pending;
        _pending = null;
        p?.Invoke();
    }

    protected override void Update()
    {
        var f = imgProccess?.FillAmount ?? 0f;
        if (txtProccess != null && f > 0f && f < 1f) txtProccess.Value = FormatWholePercent(f);
        // between bars the fill stands still: asleep until the next one starts
        if (_bar == null) SleepUpdates();
    }
}
