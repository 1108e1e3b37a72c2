/*
 * Checks a popup notice that closes itself some five seconds after Show, or earlier through its OK
 * handler. Both ways of closing play the click sound, so the Clicks counter shows how many times
 * the notice was really closed. Time is driven by hand with Frames, where 60 frames make one
 * second.
 */
using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Game.Tests.Core;

public sealed class PopupShowAHideTests : IDisposable
{
    private readonly TestHosts _hosts = new();
    private readonly Runtime _rt;
    private readonly PopupShowAHide _popup;
    private readonly Clicks _clicks = new();

    /// <summary>
    /// Stands in for the game's sound player and only counts calls.
    /// </summary>
    private sealed class Clicks : IButtonClickSound
    {
        public int Count;
        public void PlayButtonClickSound() => Count++;
    }

    public PopupShowAHideTests()
    {
        _rt = _hosts.BareRuntime();
        var canvas = new Node("Canvas") { IsRect = true };
        _popup = PopupShowAHide.Build(canvas, "ComingSoon");
        // The counter must be registered before a notice closes, or the click would not reach it.
        _rt.SetSingleton<IButtonClickSound>(_clicks);
        _rt.Frames(1);
    }

    public void Dispose() => _hosts.Dispose();

    [Fact]
    public void A_notice_hides_itself_with_the_click_about_five_seconds_after_it_opens()
    {
        Assert.False(_popup.Node.ActiveSelf);
        _popup.Show();
        Assert.True(_popup.IsShow);
        Assert.True(_popup.Node.ActiveSelf);

        // 298 frames stop just short of five seconds; three more make 301 and pass it, which
        // leaves a little room for rounding.
        _rt.Frames(60 * 5 - 2);
        Assert.True(_popup.IsShow);
        _rt.Frames(3);
        Assert.False(_popup.IsShow);
        Assert.Equal(1, _clicks.Count);

        _rt.Frames(30);                      // the fade ends and the notice switches off
        Assert.False(_popup.Node.ActiveSelf);
        Assert.Equal(1, _clicks.Count);
    }

    [Fact]
    public void Closed_early_it_stays_closed_and_clicks_only_once()
    {
        _popup.Show();
        _rt.Frames(60);
        _popup._OnClickBtn_OK();
        Assert.False(_popup.IsShow);
        // Six seconds is past the automatic close, so a timer left running would add a second
        // click here.
        _rt.Frames(60 * 6);
        Assert.Equal(1, _clicks.Count);
        _popup._OnClickBtn_OK();             // not shown: does nothing
        Assert.Equal(1, _clicks.Count);
    }

    [Fact]
    public void Opening_twice_in_a_row_hides_once()
    {
        _popup.Show();
        // The second call must not leave two timers running, as each could close the notice and
        // click.
        _popup.Show();
        _rt.Frames(60 * 6);
        Assert.False(_popup.IsShow);
        Assert.Equal(1, _clicks.Count);
    }

    [Fact]
    public void The_wait_is_frozen_while_game_time_is_stopped()
    {
        _popup.Show();
        Time.TimeScale = 0f;
        // Ten seconds of frames, twice the normal wait, add nothing to it at time scale 0.
        _rt.Frames(60 * 10);
        Assert.True(_popup.IsShow);
        Time.TimeScale = 1f;
        _rt.Frames(60 * 5 + 2);
        Assert.False(_popup.IsShow);
    }
}
