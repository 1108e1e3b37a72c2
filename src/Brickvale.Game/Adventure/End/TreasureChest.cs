using System.Collections;
using System.Globalization;
using Brickvale.Engine;
using Brickvale.Shared;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>
/// The chest on the main menu: it fills with the keys owned and opens when they reach the next
/// chest's target, paying double-score boosters and as many rotations.
/// </summary>
public sealed partial class TreasureChest : Component
{
    public Slider? keySlider;
    public Text? keyTxt;
    /// <summary>Shown in place of the key count once the last chest is open.</summary>
    public Text? lastTxt;
    public Button? btnChest;
    public Node? imgNotif;
    public SkeletonGraphic? chest;
    /// <summary>The chest picture: closed, wobbling when it can open, open for a moment after.</summary>
    public Image? chestImg;
    public int keyNum;
    public int keyTarget;
    /// <summary>
    /// Set by CheckCanOpen and cleared at the start of an opening; the click handler relies on it
    /// alone and does not compare the keys again.
    /// </summary>
    public bool isCanOpen;

    /// <summary>Every listed chest is open: the chest shows itself full, says it was the last and pays nothing more.</summary>
    public bool isFinished;

    /// <summary>
    /// Handle of the latest count-up. CheckState stops it before starting another, since two
    /// running at once would both add to the slider.
    /// </summary>
    private Routine? _fill;

    public static TreasureChest? Instance => RuntimeStatic.Instance<TreasureChest>();

    protected override void Awake() => Runtime.SetSingleton(this);

    /// <summary>
    /// Call this whenever the keys or the chest number may have changed; the fields hold copies
    /// that do not follow GameDatas by themselves.
    /// </summary>
    public void CheckState()
    {
        keyNum = GameDatas.Key;
        keyTarget = RewardData.Load().GetTarget(GameDatas.ChestID);
        // A negative target is the table's sign that no chest is left for this number.
        isFinished = keyTarget < 0;
        if (keySlider != null)
        {
            keySlider.MinValue = 0;
            // The maximum is at least 1, so the slider keeps a real range when the target is 0 or
            // the chests are finished.
            keySlider.MaxValue = isFinished ? 1 : Math.Max(1, keyTarget);
            keySlider.Value = 0;
        }
        StopRoutine(_fill);
        _fill = StartRoutine(Fill());
    }

    private IEnumerator Fill()
    {
        // Runs before the first yield, so the chest can be clicked while the bar is still
        // counting.
        CheckCanOpen();
        if (keySlider == null) yield break;
        if (isFinished)
        {
            keySlider.Value = keySlider.MaxValue;
            WriteLabel();
            yield break;
        }
        // Adds one key per frame and stops at the target: with 7 keys and a target of 5 the label
        // runs from 1/5 to 5/5 in five steps.
        while (keySlider.Value < keyNum && keySlider.Value < keySlider.MaxValue)
        {
            keySlider.Value += 1;
            WriteLabel();
            yield return null;
        }
        // Also covers the case where the loop never ran: with 0 keys and a target of 5 this is
        // what writes 0/5.
        keySlider.Value = Math.Min(keySlider.MaxValue, keyNum);
        WriteLabel();
    }

    private void WriteLabel()
    {
        lastTxt?.Node.SetActive(isFinished);
        if (keyTxt == null || keySlider == null) return;
        keyTxt.Node.SetActive(!isFinished || lastTxt == null);
        keyTxt.Value = isFinished
            ? keyNum.ToString(CultureInfo.InvariantCulture)
            : ((int)keySlider.Value).ToString(CultureInfo.InvariantCulture) + "/" + keyTarget.ToString(CultureInfo.InvariantCulture);
    }

    private void CheckCanOpen()
    {
        if (btnChest != null) btnChest.Interactable = true;
        if (chestImg != null)
        {
            // The endless pulse must be killed before the scale is reset, or it would go on
            // writing its own scale over it.
            chestImg.Node.DOKill();
            chestImg.Node.LocalScale = System.Numerics.Vector3.One;
            chestImg.Sprite = Sprite.Get(isFinished ? "icon_chest_open" : "icon_chest");
        }
        if (!isFinished && keyNum >= keyTarget)
        {
            chestImg?.Node.DOScale(1.12f, 0.45f).SetLoops(-1, LoopType.Yoyo);
            isCanOpen = true;
            chest?.SetAnimation(0, "Idle_2", true);
            // Track 1 holds the one-shot "Open" animation from an earlier click; clearing it
            // leaves the ready loop on track 0 alone.
            chest?.ClearTrack(1);
            imgNotif?.SetActive(true);
        }
        else
        {
            chest?.ClearTracks();
            chest?.SetAnimation(0, "idle", true);
            imgNotif?.SetActive(false);
            isCanOpen = false;
        }
    }

    /// <summary>
    /// What a chest pays: boosters, and rotations both into the counter the rotate button spends
    /// and into the chest's own stored count.
    /// </summary>
    public static void PayReward(int r)
    {
        if (r <= 0) return;
        VariableSystem.indexDoubleScoreBooster += r;
        VariableSystem.indexRotationTurns += r;
        var rot = ShapeRotationControl.Instance;
        // With a live control the turns go through it; otherwise they are added to the saved
        // number under the control's own key, so they are not lost when no control exists.
        if (rot != null) rot.Number_Add_RotationTurn(0f, r);
        else KeshPlayerPrefs.SetInt(ShapeRotationControl.KEY_ROTATION_NUMBER, KeshPlayerPrefs.GetInt(ShapeRotationControl.KEY_ROTATION_NUMBER, 0) + r);
    }

    public void _OnClickBtn_Chest()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        if (btnChest != null) btnChest.Interactable = false;
        if (!isCanOpen)
        {
            var help = Runtime.GetSingleton<IAdventurePopups>()?.TreasureGuild;
            if (help != null)
            {
                // past the last chest keys open nothing more: the notice says the chests are done
                SetHelp(help, isFinished);
                help.Show();
            }
            if (btnChest != null) btnChest.Interactable = true;
            return;
        }
        isCanOpen = false;
        var id = GameDatas.ChestID;
        var r = RewardData.Load().GetReward(id);
        PayReward(r);
        GameDatas.ChestID = id + 1;
        chest?.SetAnimation(1, "Open", false);
        if (chestImg != null)
        {
            chestImg.Node.DOKill();
            chestImg.Sprite = Sprite.Get("icon_chest_open");
            chestImg.Node.LocalScale = System.Numerics.Vector3.One;
            chestImg.Node.DOPunchScale(new System.Numerics.Vector3(0.3f, 0.3f, 0), 0.5f);
        }
        imgNotif?.SetActive(false);
        StartRoutine(Opened(r, id));
    }

    private static void SetHelp(PopupShowAHide help, bool finished)
    {
        if (help.Node.FindDeep("NoticeIcon")?.GetComponent<Image>() is { } icon)
            icon.Sprite = Sprite.Get(finished ? "icon_chest_open" : "icon_chest");
        if (help.Node.FindDeep("NoticeText")?.GetComponent<PembleDev.LocalizedText>() is not { } text) return;
        text.txtTag = finished ? AdventureTexts.ChestDone : AdventureTexts.ChestHelp;
        text.SetLocalizedText();
    }

    private IEnumerator Opened(int r, int id)
    {
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance.PlayOpenSound(true);
        yield return new WaitForSeconds(1.5f);
        Runtime.GetSingleton<IAdventurePopups>()?.TreasureReward?.Show(Math.Max(0, r), id, false);
        yield return new WaitForSeconds(0.5f);
        CheckState();
    }
}
