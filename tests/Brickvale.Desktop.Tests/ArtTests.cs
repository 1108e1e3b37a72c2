/*
 * Checks the generated art through SpriteCatalog: the required names exist, sample pictures render
 * the same bytes twice and are not blank, and block tiles show their colour. Sprites are found by
 * name and rendered in memory, so no stored pictures are compared.
 */
using Brickvale.Desktop.Art;

namespace Brickvale.Desktop.Tests;

public class ArtTests
{
    /// <summary>
    /// Matched exactly, case included. Extra catalog entries do not fail the test; only missing
    /// ones do.
    /// </summary>
    public static readonly string[] Required =
    [
        "bg_main", "board_frame", "cell_bg_0", "cell_bg_1",
        "block_Blue", "block_Green", "block_LightBlue", "block_Orange", "block_Pink", "block_Purple", "block_Red", "block_Yellow", "block_Mint",
        "block_gray", "block_shadow",
        "digit_0", "digit_1", "digit_2", "digit_3", "digit_4", "digit_5", "digit_6", "digit_7", "digit_8", "digit_9",
        "digit_comma", "digit_plus", "digit_minus", "digit_x",
        "white", "circle", "round_rect", "panel", "panel_header",
        "btn_green", "btn_blue", "btn_orange", "btn_red", "btn_purple", "btn_gray",
        "glow", "shine", "hold_box", "rotate_marker", "badge",
        "icon_pause", "icon_settings", "icon_rotate", "icon_home", "icon_replay", "icon_play", "icon_music", "icon_music_off",
        "icon_sound", "icon_sound_off", "icon_gift", "icon_crown", "icon_star", "icon_key", "icon_chest", "icon_chest_open",
        "icon_close", "icon_hand", "icon_trophy", "icon_video", "icon_lock", "icon_check", "icon_back", "icon_booster_x2",
        "icon_language", "icon_theme", "icon_more_games", "icon_ads", "icon_coin", "icon_calendar", "icon_info",
        "banner_good", "banner_great", "banner_excellent", "banner_amazing", "banner_unbelievable",
    ];

    [Fact]
    public void Every_picture_the_game_names_is_generated()
    {
        var names = SpriteCatalog.All.Select(d => d.Name).ToHashSet();
        // Comparing lists instead of asserting a bool makes a failure print the missing names.
        Assert.Equal([], Required.Where(n => !names.Contains(n)).ToArray());
    }

    [Fact]
    public void Pictures_are_the_same_every_time_and_not_empty()
    {
        foreach (var name in new[] { "bg_main", "block_Red", "digit_7", "banner_good", "icon_settings" })
        {
            // Single also fails when a name is defined twice.
            var def = SpriteCatalog.All.Single(d => d.Name == name);
            var a = def.Render().ToPremultipliedBytes();
            Assert.Equal(a, def.Render().ToPremultipliedBytes());
            var opaque = 0;
            for (var i = 3; i < a.Length; i += 4) if (a[i] > 200) opaque++;
            // a.Length / 4 is the number of pixels: a 100 × 100 picture needs more than 500 with
            // alpha above 200.
            Assert.True(opaque > a.Length / 4 / 20, $"{name} is nearly empty");
        }
    }

    [Fact]
    public void Block_tiles_show_their_own_colour_in_the_middle()
    {
        foreach (var (name, color) in BlockArt.Colors)
        {
            var c = SpriteCatalog.All.Single(d => d.Name == "block_" + name).Render().Get(BlockArt.Size / 2, BlockArt.Size * 3 / 4);
            // The tolerance is the sum over three channels: 0.1 off in each passes, 0.12 in each
            // fails.
            Assert.True(MathF.Abs(c.R - color.R) + MathF.Abs(c.G - color.G) + MathF.Abs(c.B - color.B) < 0.35f, $"{name}: {c}");
        }
    }
}
