/*
 * Checks that Slider turns pointer positions and values set from code into a clamped value, and
 * that the fill, the handle and the change event follow. Make builds a slider over the range 0 to
 * 1 unless a test changes it, and hands back its parts with a list that records the reported
 * changes. Left to right, pointer x maps to (x + 200) / 400 of the range.
 */
using System.Numerics;
using Brickvale.Engine.Tests.Input;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    // a 400-wide track centred on the canvas: x = -200 is the minimum, x = 200 the maximum
    private (UiScene s, Slider slider, Node fill, Node handle, List<float> changes) Make(SliderDirection dir = SliderDirection.LeftToRight)
    {
        var s = _hosts.Add(new UiScene());
        var root = Box(s.Canvas, "slider", 0, 0, 400, 40);
        var fillArea = root.AddChild("fill area").Stretch();
        var fill = Box(fillArea, "fill", 0, 0, 0, 0);
        var handleArea = root.AddChild("handle area").Stretch();
        var handle = Box(handleArea, "handle", 0, 0, 40, 40);
        var slider = root.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = dir;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (s, slider, fill, handle, changes);
    }

    /// <summary>
    /// At x = 100 the press is 300 / 400 = 0.75 along the track, or 0.25 counted from the right; x
    /// = -150 gives 50 / 400 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 100f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, -150f, 0.125f)]
    public void A_press_on_the_track_sets_the_value_where_it_lands(SliderDirection dir, float x, float expected)
    {
        var (s, slider, _, _, _) = Make(dir);
        s.Click(Px(x, 0));
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void Dragging_moves_the_value_with_the_pointer_and_the_fill_and_handle_follow()
    {
        var (s, slider, fill, handle, changes) = Make();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        s.Drag(Px(-200, 0), Px(60, 0), steps: 4); // 65 % of the track → 6.5 → rounds to even
        Assert.Equal(6f, slider.Value);
        Assert.Equal(0.6f, fill.AnchorMax.X, 3);
        Assert.Equal(0.6f, handle.AnchorMin.X, 3);
        // The drag runs one way, so a repeated value could come only from a needless report.
        Assert.Equal(changes.Distinct().Count(), changes.Count); // only real changes are reported
        Assert.Equal(6f, changes[^1]);
        s.Drag(Px(0, 0), Px(500, 0), steps: 2); // past the end of the track
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_make_it_jump()
    {
        var (s, slider, _, _, _) = Make();
        slider.Value = 0.5f;
        s.Down(Px(15, 0)); // 15 right of the handle's centre
        Assert.Equal(0.5f, slider.Value, 3);
        // The grab offset of 15 is kept: the handle's centre goes to 40, and 240 / 400 = 0.6.
        // Without the offset the value would be 0.6375.
        s.Move(Px(55, 0));
        Assert.Equal(0.6f, slider.Value, 3);
    }

    [Fact]
    public void Values_from_code_are_clamped_and_a_filled_image_shows_the_fraction()
    {
        var (s, slider, fill, _, changes) = Make();
        fill.GetComponent<Image>()!.Type = ImageType.Filled;
        // The maximum must rise first, or 125 would be clamped to 1.
        slider.MaxValue = 120;
        slider.Value = 125;
        Assert.Equal(120f, slider.Value);
        Assert.Equal(1f, fill.GetComponent<Image>()!.FillAmount, 3);
        slider.SetValueWithoutNotify(30);
        Assert.Equal(0.25f, fill.GetComponent<Image>()!.FillAmount, 3);
        // SetValueWithoutNotify updates the image (30 / 120 = 0.25) but adds nothing here, so the
        // clamped 120 is the sole report.
        Assert.Equal([120f], changes);
        _ = s;
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (s, slider, _, _, _) = Make();
        slider.Interactable = false;
        s.Drag(Px(-200, 0), Px(200, 0));
        Assert.Equal(0f, slider.Value);
    }
}
