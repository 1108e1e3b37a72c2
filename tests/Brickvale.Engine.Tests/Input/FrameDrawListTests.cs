/*
 * Checks that input and rendering use one draw list per frame, that the list follows changes made
 * between frames, and that hover handling does not allocate once warmed up. The tests compare the
 * list instance and its Version around scene steps, or measure allocated bytes around Process
 * alone.
 */
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.Input;

/// <summary>The frame's one draw list, which rendering and the pointer's hit tests share.</summary>
public class FrameDrawListTests
{
    private sealed class HoverCount : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Plain counters keep the handlers from allocating, which would spoil the byte
        /// measurement.
        /// </summary>
        public int Enters, Exits;
        public void OnPointerEnter(PointerEventData e) => Enters++;
        public void OnPointerExit(PointerEventData e) => Exits++;
    }

    [Fact]
    public void A_frame_with_input_and_drawing_builds_the_list_once()
    {
        using var s = new UiScene();
        Box(s.Canvas, "a", -100, 0, 100, 100);
        Box(s.Canvas, "b", 100, 0, 100, 100);
        s.Step();
        var list = DrawList.ForFrame(s.Rt);
        // Read after a first step, so the list exists and later growth of Version counts builds
        // from here.
        var built = list.Version;
        for (var i = 0; i < 10; i++)
        {
            s.Es.QueuePointerMove(Px(i % 2 == 0 ? -100 : 100, 0));
            s.Step();
            Assert.Same(list, DrawList.ForFrame(s.Rt)); // the renderer's read after the step
            Assert.Same(list, s.Es.LastDrawList);
        }
        // Ten frames raise Version by exactly ten: neither the hit test nor the read after the
        // step causes a second build.
        Assert.Equal(built + 10, list.Version);
    }

    [Fact]
    public void What_changes_between_frames_is_what_the_next_press_hits()
    {
        using var s = new UiScene();
        var log = new List<string>();
        var under = Box(s.Canvas, "under", 0, 0, 200, 200);
        under.AddComponent<EventLog>().Lines = log;
        var cover = Box(s.Canvas, "cover", 0, 0, 200, 200);
        cover.AddComponent<EventLog>().Lines = log;
        cover.SetActive(false);
        s.Step();
        // Leaves a list without the cover behind; the click fails if the hit test reuses it.
        _ = DrawList.ForFrame(s.Rt); // drawn without the cover
        cover.SetActive(true);       // a test or a posted completion shows it before the next frame
        s.Click(Px(0, 0));
        Assert.Equal(["cover:down", "cover:up", "cover:click"], EventLog.Taps(log));
    }

    [Fact]
    public void A_hover_change_allocates_nothing()
    {
        using var s = new UiScene();
        var a = Box(s.Canvas, "a", -100, 0, 100, 100).AddComponent<HoverCount>();
        var b = Box(s.Canvas, "b", 100, 0, 100, 100).AddComponent<HoverCount>();
        long worst = 0;
        for (var i = 0; i < 200; i++)
        {
            s.Es.QueuePointerMove(Px(i % 2 == 0 ? -100 : 100, 0));
            // Step is not called here, so time is moved on by hand and the measurement holds
            // Process and nothing else of the frame.
            s.Rt.TimeState.Advance(1 / 60f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Es.Process();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Keeping the maximum means that a single allocating call among the last hundred fails
            // the test, where an average could hide it.
            if (i >= 100) worst = Math.Max(worst, bytes); // after the first calls have set everything up
        }
        // The 200 moves alternate between the boxes, so each is entered 100 times; this proves
        // that the measured calls did change the hover.
        Assert.Equal(100, a.Enters);
        Assert.Equal(100, b.Enters);
        Assert.Equal(0, worst);
    }
}
