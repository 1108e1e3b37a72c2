using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>A promoted game offered beside the rectangle ad.</summary>
public sealed class NewGameMrec
{
    public int id;
    public string nameGame = "";
    public Sprite? sprGame;
    public string urlGame = "";
}

/// <summary>
/// Counts the screens that want the rectangle ad up (their <see cref="ObjectMrec"/> markers) and
/// holds the promoted-game rotation shown beside it.
/// </summary>
public sealed class MrecManager : Component
{
    private sealed class Statics { public bool IsAwake; }

    public const string KEY_NEW_GAME_PREFIX = "NewGameMrec_";

    public readonly List<ObjectMrec> listObjectMrec = new();
    public CanvasTestMrec? canvasTestMrec;
    public readonly List<NewGameMrec> listNewGame = new();
    public NewGameMrec? newGameShow;

    public static MrecManager? instance => RuntimeStatic.Instance<MrecManager>();

    public static bool isAwake { get => RuntimeStatic.Get<Statics>().IsAwake; set => RuntimeStatic.Get<Statics>().IsAwake = value; }

    protected override void Awake()
    {
        var current = instance;
        if (current == null || current.IsDestroyed)
        {
            Runtime.SetSingleton(this);
            isAwake = true;
        }
        else if (isAwake && current != this)
        {
            Node.Destroy(Node);
            return;
        }
        canvasTestMrec?.Node.SetActive(true);
    }

    public void AddObjectMrec(ObjectMrec marker)
    {
        if (!CheckContaints(marker)) listObjectMrec.Add(marker);
    }

    public void RemoveObjectMrec(ObjectMrec marker) => listObjectMrec.Remove(marker);

    public bool CheckContaints(ObjectMrec marker) => listObjectMrec.Contains(marker);

    public int GetCountListObjMrec() => listObjectMrec.Count;

    /// <summary>
    /// Picks the next promoted game not yet shown (starting over once all have been), marks it
    /// shown and puts its name and picture on the given text and image. Answers false, and
    /// changes nothing, when there is no game to promote.
    /// </summary>
    public bool InitMrec(Text? txtName, Image? imgGame)
    {
        // with nothing to promote the rotation would start over for ever
        if (listNewGame.Count == 0) return false;
        var pick = listNewGame.FirstOrDefault(g => PlayerPrefs.GetInt(KEY_NEW_GAME_PREFIX + g.id, 0) != 1);
        if (pick == null)
        {
            foreach (var g in listNewGame) PlayerPrefs.SetInt(KEY_NEW_GAME_PREFIX + g.id, 0);
            pick = listNewGame[0];
        }
        PlayerPrefs.SetInt(KEY_NEW_GAME_PREFIX + pick.id, 1);
        newGameShow = pick;
        if (txtName != null) txtName.Value = pick.nameGame.ToUpperInvariant();
        if (imgGame != null)
        {
            imgGame.Sprite = pick.sprGame;
            if (pick.sprGame != null) imgGame.SetNativeSize();
        }
        return true;
    }

    public void DownloadNow()
    {
        var url = newGameShow?.urlGame;
        if (!string.IsNullOrEmpty(url)) StoreLinks.Open(url);
    }
}

/// <summary>Put on a screen: while the screen is enabled the rectangle ad is up.</summary>
public sealed class ObjectMrec : Component
{
    protected override void OnEnable()
    {
        var m = MrecManager.instance;
        m?.AddObjectMrec(this);
        Zun_Ads.Current?.ShowMRec();
    }

    protected override void OnDisable()
    {
        var m = MrecManager.instance;
        if (m == null) return;
        if (m.CheckContaints(this)) m.RemoveObjectMrec(this);
        if (m.GetCountListObjMrec() == 0) Zun_Ads.Current?.DestroyMREC();
    }

    public void OnClickDownloadNow() => MrecManager.instance?.DownloadNow();
}

/// <summary>Put on a screen that should take the rectangle ad down while open and/or bring it back on closing.</summary>
public sealed class ConfigStateMrec : Component
{
    public bool isOffMrecWhenShow;
    public bool isOnMrecWhenHide;

    protected override void OnEnable()
    {
        if (isOffMrecWhenShow) Zun_Ads.Current?.DestroyMREC();
    }

    protected override void OnDisable()
    {
        // back only for a screen that still wants it, never over one that does not
        if (isOnMrecWhenHide && (MrecManager.instance?.GetCountListObjMrec() ?? 0) > 0) Zun_Ads.Current?.ShowMRec();
    }
}

/// <summary>A canvas marking the rectangle's area, for lining screens up; hidden in normal play.</summary>
public sealed class CanvasTestMrec : Component
{
    private sealed class Statics { public CanvasTestMrec? First; }

    public static CanvasTestMrec? instance
    {
        get => RuntimeStatic.Get<Statics>().First;
        private set => RuntimeStatic.Get<Statics>().First = value;
    }

    private bool _seen;

    protected override void OnEnable()
    {
        if (_seen) return;
        _seen = true;
        if (instance == null || instance.IsDestroyed) instance = this;
        Node.SetActive(false);
    }

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);
}
