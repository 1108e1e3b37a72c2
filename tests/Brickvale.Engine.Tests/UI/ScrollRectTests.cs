/*
 * Checks how ScrollRect moves its content under drags, flings, the wheel and assignments from
 * code. Make builds a scene whose column can by default scroll 600 - 200 = 400, and the tests send
 * pointer input through UiScene and read content.AnchoredPosition.Y, which is 0 at the top and 400
 * at the bottom. Movement after release and change events need further Step calls. Scenes are
 * registered with _hosts, which Dispose releases after the test.
 */
using System.Numerics;
using Brickvale.Engine.Tests.Input;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    // a 200 × 200 window on a 600-tall column that starts with its top edge showing
    private (UiScene s, ScrollRect scroll, Node content) Make(ScrollMovement movement, float contentHeight = 600, bool inertia = false)
    {
        var s = _hosts.Add(new UiScene());
        var view = Box(s.Canvas, "view", 0, 0, 200, 200);
        view.AddComponent<RectMask2D>();
        var content = view.AddChild("content");
        // Anchors and pivot on the view's top edge make AnchoredPosition.Y the distance scrolled,
        // whatever the content's height.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        s.Step();
        return (s, scroll, content);
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped, 100f, 100f)]    // inside the range: follows the finger
    [InlineData(ScrollMovement.Clamped, -100f, 0f)]     // past the top: held at the edge
    [InlineData(ScrollMovement.Clamped, 700f, 400f)]    // past the bottom: held at the edge
    [InlineData(ScrollMovement.Elastic, 100f, 100f)]
    [InlineData(ScrollMovement.Unrestricted, -100f, -100f)]
    public void Dragging_moves_the_content_within_the_movement_rule(ScrollMovement movement, float dragUp, float expectedY)
    {
        var (s, _, content) = Make(movement);
        // The pointer stays down so that the position is read during the drag, before anything can
        // spring back.
        s.Drag(Px(0, -90), Px(0, -90 + dragUp), steps: 5, release: false);
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void An_elastic_overdrag_gives_way_less_than_the_finger_and_springs_back_on_release()
    {
        var (s, scroll, content) = Make(ScrollMovement.Elastic);
        s.Drag(Px(0, 50), Px(0, -50), steps: 5, release: false);
        var y = content.AnchoredPosition.Y;
        // The finger has gone 100 down, so a result strictly between -100 and 0 shows that the
        // content moved, but by less.
        Assert.InRange(y, -99f, -1f);
        s.Up(Px(0, -50));
        s.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_short_column_is_held_at_its_top()
    {
        // With 120 of content in a 200 window there is nothing to scroll, so the 80 dragged
        // upwards has to be given back.
        var (s, _, content) = Make(ScrollMovement.Elastic, contentHeight: 120);
        s.Drag(Px(0, -50), Px(0, 30), steps: 4);
        s.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void With_inertia_a_fling_glides_on_slows_down_and_stays_in_range()
    {
        var (s, scroll, content) = Make(ScrollMovement.Elastic, inertia: true);
        s.Drag(Px(0, -90), Px(0, 0), steps: 3);
        var atRelease = content.AnchoredPosition.Y;
        s.Step(5);
        Assert.True(content.AnchoredPosition.Y > atRelease + 5, "keeps gliding after release");
        // Long enough for the glide to die out; the range below allows half a unit beyond 400.
        s.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 400.5f);
    }

    /// <summary>
    /// 1 is the top and 0 the bottom, so the offset is (1 - value) × 400: 0.5 gives 200.
    /// </summary>
    [Fact]
    public void The_normalized_position_reads_and_places_the_content()
    {
        var (s, scroll, content) = Make(ScrollMovement.Clamped);
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
        s.Step();
        // Both assignments move the content at once, but after the step the listener has heard a
        // single change, with the last value.
        Assert.Single(seen);
        Assert.Equal(0.5f, seen[0].Y, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click_it()
    {
        var (s, _, content) = Make(ScrollMovement.Clamped);
        var btnNode = Box(content, "row", 0, -50, 200, 100);
        // Hung from the content's top, the row covers window y from 0 to 100. After scrolling 40
        // it covers 40 to 140, so the later click at 50 still lands on it.
        btnNode.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var clicks = 0;
        btnNode.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        s.Drag(Px(0, 50), Px(0, 90), steps: 4);
        Assert.Equal(0, clicks);
        Assert.Equal(40f, content.AnchoredPosition.Y, 1);
        s.Click(Px(0, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_clamped_view_stops_at_the_edge()
    {
        var (s, _, content) = Make(ScrollMovement.Clamped);
        s.Move(Px(0, 0));
        s.Es.QueueScroll(new Vector2(0, -2)); // towards the player: further down the list
        s.Step();
        Assert.Equal(80f, content.AnchoredPosition.Y, 1);
        // 2 units moved 80, so 10 back would end at -320; the clamp holds it at 0.
        s.Es.QueueScroll(new Vector2(0, 10));
        s.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }
}
