using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using PembleDev;

namespace Brickvale.UI.DailyGift;

public sealed partial class ItemDailyGift
{
    /// <summary>One day of the gift calendar: its day, gift and amount, the claimed tick and the wait for tomorrow.</summary>
    public static ItemDailyGift Build(Node frame, int id, Vector2 pos, Vector2 size)
    {
        var n = RewardUi.Rect(frame, "ItemDailyGift" + id.ToString(CultureInfo.InvariantCulture), pos, size);
        var next = RewardUi.Picture(n, "ImgFrameNextDay", "round_rect", Vector2.Zero, size + new Vector2(14, 14), "gift-next-day");
        next.PreserveAspect = false;
        next.Type = ImageType.Sliced;
        next.Node.SetActive(false);
        var bg = n.AddChild("BtnItem" + id.ToString(CultureInfo.InvariantCulture)).Stretch();
        var bgImg = bg.AddComponent<Image>();
        bgImg.Sprite = Sprite.Get("round_rect");
        bgImg.Type = ImageType.Sliced;
        bgImg.Themed("gift-item");
        var day = RewardUi.Caption(n, "Day", "txt-day", new Vector2(0, size.Y / 2 - 22), new Vector2(size.X - 10, 34), 24, "text-secondary", bold: true);
        // each language puts the day's number where its words want it ("Day 1", "1日目")
        var loc = day.Node.GetComponent<LocalizedText>()!;
        loc.formatValue = (id + 1).ToString(CultureInfo.InvariantCulture);
        loc.SetLocalizedText();

        var rotation = id % 2 == 0;
        var sprite = Sprite.Get(rotation ? "icon_rotate" : "icon_booster_x2");
        var icon = RewardUi.Picture(n, "ImgIcon", sprite.Name, new Vector2(0, 4), new Vector2(60, 60), "text-accent");
        var amount = PopupClaimDaily.BaseAmounts[id];
        var amountLabel = RewardUi.Label(n, "Amount", new Vector2(0, -size.Y / 2 + 26), new Vector2(size.X - 10, 40), 30, "text-primary", bold: true);
        amountLabel.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);

        var bgTick = RewardUi.Picture(n, "ImgBGTick", "round_rect", Vector2.Zero, size, "gift-item-claimed");
        bgTick.PreserveAspect = false;
        bgTick.Type = ImageType.Sliced;
        var tick = RewardUi.Picture(n, "ImgTick", "icon_check", Vector2.Zero, new Vector2(60, 60), "tick");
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
        if (rotation) item.indexRotationTurn = amount; else item.indexDoubleScoreBooster = amount;
        item.btnClick = bg.AddComponent<Button>();
        item.btnClick.OnClick.AddListener(item._OnClickItem);

        // over the claimed tint, under nothing: the wait for tomorrow's gift
        var countdown = n.AddComponent<NextGiftCountdown>();
        countdown.item = item;
        countdown.hideWhileShown = amountLabel.Node;
        countdown.txtTime = RewardUi.Label(n, "NextGift", new Vector2(0, -size.Y / 2 + 30), new Vector2(size.X - 6, 50), 17, "text-primary", bold: true);
        countdown.txtTime.Node.SetActive(false);
        return item;
    }
}
