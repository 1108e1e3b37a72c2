/*
 * Builds one cell of the gift calendar and the ItemDailyGift that runs it. Even ids give rotations
 * and odd ids boosters, with the amount read from PopupClaimDaily.BaseAmounts. The claimed marks,
 * the next-day frame and the countdown text start hidden; Checkinfo and NextGiftCountdown show
 * them later from the stored state.
 */
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Shared;

namespace Brickvale.Features;

public sealed partial class ItemDailyGift
{
    /// <summary>One day of the gift calendar: its day, gift and amount, the claimed tick and the wait for tomorrow.</summary>
    public static ItemDailyGift Build(Node frame, int id, Vector2 pos, Vector2 size)
    {
        var n = UiKit.Rect(frame, "ItemDailyGift" + id.ToString(CultureInfo.InvariantCulture), size, pos);
        // Larger than the cell by 14 on each axis, so a rim of 7 shows on every side: a 105 by 160
        // cell gets a 119 by 174 frame. It is added before the background, which covers its
        // middle.
        var next = UiKit.Picture(n, "ImgFrameNextDay", "round_rect", size + new Vector2(14, 14), Vector2.Zero, "gift-next-day");
        next.PreserveAspect = false;
        next.Type = ImageType.Sliced;
        next.Node.SetActive(false);
        var bg = n.AddChild("BtnItem" + id.ToString(CultureInfo.InvariantCulture)).Stretch();
        var bgImg = bg.AddComponent<Image>();
        bgImg.Sprite = Sprite.Get("round_rect");
        bgImg.Type = ImageType.Sliced;
        bgImg.Themed("gift-item");
        var day = UiKit.Label(n, "Day", "txt-day", 24, new Vector2(size.X - 10, 34), new Vector2(0, size.Y / 2 - 22), "text-secondary", bold: true);
        // each language puts the day's number where its words want it ("Day 1", "1日目")
        var loc = day.Node.GetComponent<LocalizedText>()!;
        // Ids start at zero, so id 0 reads as day 1. The text is set again afterwards to take in
        // the new value.
        loc.formatValue = (id + 1).ToString(CultureInfo.InvariantCulture);
        loc.SetLocalizedText();

        // PopupClaimDaily.UpdateImageItem uses the same parity rule; change both together, or the
        // claim popup will picture the wrong gift.
        var rotation = id % 2 == 0;
        var sprite = Sprite.Get(rotation ? "icon_rotate" : "icon_booster_x2");
        var icon = UiKit.Picture(n, "ImgIcon", sprite.Name, new Vector2(60, 60), new Vector2(0, 4), "text-accent");
        // The id must be an index of BaseAmounts, 0 to 6; any other throws.
        var amount = PopupClaimDaily.BaseAmounts[id];
        var amountLabel = UiKit.Number(n, "Amount", 30, new Vector2(size.X - 10, 40), new Vector2(0, -size.Y / 2 + 26), "text-primary", bold: true, shrink: true);
        amountLabel.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);

        var bgTick = UiKit.Picture(n, "ImgBGTick", "round_rect", size, Vector2.Zero, "gift-item-claimed");
        bgTick.PreserveAspect = false;
        bgTick.Type = ImageType.Sliced;
        var tick = UiKit.Picture(n, "ImgTick", "icon_check", new Vector2(60, 60), Vector2.Zero, "tick");
        bgTick.Node.SetActive(false);
        tick.Node.SetActive(false);

        var item = n.AddComponent<ItemDailyGift>();
        item.ID = id;
        item.imgTick = tick;
        item.imgBGTick = bgTick;
        item.imgFrameNextDay = next;
        item.imgIcon = icon;
        // no separate Japanese picture: both picture languages use the same icon
        item.sprIconEnglish = sprite;
        item.sprIconJapan = sprite;
        // One amount is set and the other stays zero, which is how Grant tells the kinds apart: id
        // 2 gets 5 rotations, id 3 gets 3 boosters.
        if (rotation) item.indexRotationTurn = amount; else item.indexDoubleScoreBooster = amount;
        item.btnClick = bg.AddComponent<Button>();
        item.btnClick.OnClick.AddListener(item._OnClickItem);

        // over the claimed tint, under nothing: the wait for tomorrow's gift
        var countdown = n.AddComponent<NextGiftCountdown>();
        // Refresh returns early while item or txtTime is null and tries again about a second
        // later, so they can be set after the component is added.
        countdown.item = item;
        countdown.hideWhileShown = amountLabel.Node;
        countdown.txtTime = UiKit.Number(n, "NextGift", 17, new Vector2(size.X - 6, 50), new Vector2(0, -size.Y / 2 + 30), "text-primary", bold: true, shrink: true);
        countdown.txtTime.Node.SetActive(false);
        return item;
    }
}
