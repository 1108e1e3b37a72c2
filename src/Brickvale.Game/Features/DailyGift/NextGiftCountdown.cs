using System.Globalization;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Core;

namespace Brickvale.Features;

/// <summary>
/// On the day of the calendar claimed today: how long until the next gift can be claimed (the
/// next day on the trusted clock), as "Next gift in" over hh:mm, in place of the day's amount.
/// </summary>
public sealed class NextGiftCountdown : Behaviour
{
    public const string TAG_NEXT_GIFT = "txt-next-gift";

    public ItemDailyGift? item;
    public Text? txtTime;
    /// <summary>What the countdown stands in for while it shows (the day's amount).</summary>
    public Node? hideWhileShown;

    private float _untilRefresh;

    /// <summary>Whether the item is the gift claimed today, so the next one is still to come.</summary>
    public static bool ShowsOn(ItemDailyGift item) =>
        item.isTrueClick && VariableSystem.IsClaimDaily && item.ID == VariableSystem.DayInDailyGift;

    /// <summary>Time left until the next day begins, shown in whole minutes rounded up.</summary>
    public static string Format(DateTime now)
    {
        var left = now.Date.AddDays(1) - now;
        var minutes = Math.Max(1, (int)Math.Ceiling(left.TotalMinutes - 1e-9));
        return (minutes / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (minutes % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        _untilRefresh -= Time.UnscaledDeltaTime;
        if (_untilRefresh <= 0f) Refresh();
    }

    public void Refresh()
    {
        _untilRefresh = 1f;
        if (item == null || txtTime == null) return;
        var shown = ShowsOn(item);
        if (txtTime.Node.ActiveSelf != shown) txtTime.Node.SetActive(shown);
        hideWhileShown?.SetActive(!shown);
        if (shown) txtTime.Value = LocalizationExtention.SetLocalText(TAG_NEXT_GIFT) + "\n" + Format(TrustedClock.Now);
    }
}
