/*
 * Checks how NodeCopier.Instantiate clones a node tree with its components. Each test builds a
 * template under a bare runtime, copies it from a component or from a node, and compares the copy
 * with the template. The Cell behaviour supplies one member for each case the copier has to tell
 * apart, and records what Awake saw so that the order of copying and waking can be checked.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.Zun_Control;
using Brickvale.Core;
using Brickvale.Features;

namespace Brickvale.Game.Tests.Core;

public sealed class NodeCopierTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// References come in three sorts here: to a node inside the template, to one outside it, and
    /// to a component inside it. The list and the array show that containers are duplicated, and
    /// the event shows that subscriptions are not.
    /// </summary>
    public sealed class Cell : Behaviour
    {
        public int id;
        public Node? highlight;          // inside the template
        public Node? board;              // outside it
        public Image? face;              // a component inside the template
        public List<Node> parts = new();
        public int[] weights = [];
        public string Label { get; set; } = "";
        /// <summary>
        /// Stays at -1 until Awake runs, then holds the id seen at that moment; a copy woken before
        /// its fields were filled would show 0 instead of the template's id.
        /// </summary>
        public int AwakeSawId { get; private set; } = -1;
        private int _secret;
        /// <summary>
        /// A hand-written property over a private field, in contrast to the automatic property
        /// Label, whose value is carried over.
        /// </summary>
        public int Secret { get => _secret; set => _secret = value; }
        public event Action? Changed;

        protected override void Awake() => AwakeSawId = id;
        public void Raise() => Changed?.Invoke();
    }

    [Fact]
    public void A_copy_has_the_same_tree_and_settings_with_inner_references_pointing_to_the_copy()
    {
        var rt = _hosts.BareRuntime();
        var board = new Node("Board");
        var canvas = new Node("Canvas") { IsRect = true };
        var template = canvas.AddChild("Cell");
        template.SizeDelta = new Vector2(40, 50);
        template.AnchoredPosition = new Vector2(3, 4);
        template.Pivot = new Vector2(0, 1);
        template.Layer = 8;
        // The face and glow nodes are made before Cell's fields are set, because those fields must
        // point at nodes inside the template for remapping to be tested.
        var face = template.AddChild("Face").AddComponent<Image>();
        face.Color = new Color(1, 0, 0);
        face.Sprite = Sprite.Get("tile_red");
        var glow = template.AddChild("Glow");
        glow.SetActive(false);
        var cell = template.AddComponent<Cell>();
        cell.id = 12; cell.highlight = glow; cell.board = board; cell.face = face;
        cell.parts.Add(glow); cell.weights = [1, 2]; cell.Label = "L"; cell.Secret = 5;
        var calls = 0;
        cell.Changed += () => calls++;

        // Copying starts from a component, yet the whole node tree is cloned and the matching
        // component on the new node is returned.
        var copy = NodeCopier.Instantiate(cell, canvas);

        var n = copy.Node;
        Assert.NotSame(template, n);
        Assert.Equal("Cell", n.Name);
        Assert.Same(canvas, n.Parent);
        Assert.Equal((new Vector2(40, 50), new Vector2(3, 4), new Vector2(0, 1), 8), (n.SizeDelta, n.AnchoredPosition, n.Pivot, n.Layer));
        Assert.Equal(new[] { "Face", "Glow" }, n.Children.Select(c => c.Name));
        Assert.False(n.Find("Glow")!.ActiveSelf);

        Assert.Equal(12, copy.id);
        Assert.Equal(12, copy.AwakeSawId);            // woke up with its settings in place
        Assert.Same(n.Find("Glow"), copy.highlight);
        Assert.Same(n.Find("Face")!.GetComponent<Image>(), copy.face);
        // The board lies outside the copied tree, so there is no counterpart to point to and the
        // reference is kept as it is.
        Assert.Same(board, copy.board);
        // The list is a new object and its elements are remapped as well: it holds the copy's
        // Glow, not the template's.
        Assert.Equal(new[] { n.Find("Glow") }, copy.parts);
        Assert.NotSame(cell.parts, copy.parts);
        Assert.NotSame(cell.weights, copy.weights);
        Assert.Equal(new[] { 1, 2 }, copy.weights);
        Assert.Equal("L", copy.Label);
        Assert.Equal(0, copy.Secret);                 // private state is the copy's own
        Assert.Equal(new Color(1, 0, 0), copy.face!.Color);
        // The sprite is shared between the two images rather than cloned.
        Assert.Same(face.Sprite, copy.face.Sprite);

        copy.Raise();
        Assert.Equal(0, calls);                       // handlers stay with the template
        // The template and its copy, both under the canvas.
        Assert.Equal(2, canvas.ChildCount);
        // The copy must hang under the given parent and not be left among the runtime's roots as
        // well.
        Assert.DoesNotContain(rt.Roots, r => r.Name == "Cell");
    }

    // widgets and managers keep some settings behind properties that act on a change: a copy
    // must still take each one over
    [Fact]
    public void A_copy_keeps_the_settings_that_sit_behind_properties()
    {
        _hosts.BareRuntime();
        var canvas = new Node("Canvas") { IsRect = true };
        var template = canvas.AddChild("Row");
        var face = template.AddChild("Face").AddComponent<Image>();
        var button = template.AddComponent<Button>();
        // These values are meant to differ from what a new Button holds, so a setting that was not
        // copied shows up as a mismatch.
        var colors = ColorBlock.Default with { Normal = new Color(0.2f, 0.4f, 0.6f), FadeDuration = 0.3f };
        (button.TargetGraphic, button.Transition, button.Colors) = (face, SelectableTransition.None, colors);
        var music = template.AddComponent<PopupMusic>();
        music.isPlayMusic = true;
        var ads = template.AddComponent<AdsControl>();
        (ads.isAutoShowAds, ads.isShowing, ads.isStartedGame) = (true, true, true);

        // Button, PopupMusic and AdsControl sit on the same node, so copying through the button
        // brings the other two along.
        var n = NodeCopier.Instantiate(button, canvas).Node;

        var copy = n.GetComponent<Button>()!;
        Assert.Same(n.Find("Face")!.GetComponent<Image>(), copy.TargetGraphic);
        Assert.Equal(SelectableTransition.None, copy.Transition);
        Assert.Equal(colors, copy.Colors);
        Assert.True(n.GetComponent<PopupMusic>()!.isPlayMusic);
        var copiedAds = n.GetComponent<AdsControl>()!;
        Assert.Equal((true, true, true), (copiedAds.isAutoShowAds, copiedAds.isShowing, copiedAds.isStartedGame));
    }

    [Fact]
    public void A_copy_made_inactive_sleeps_until_it_is_switched_on()
    {
        _hosts.BareRuntime();
        var template = new Node("T");
        template.AddComponent<Cell>().id = 3;

        // With a null parent and active set to false, Awake is held back; the -1 below proves it
        // has not run, and switching the node on runs it with id 3 already in place.
        var copy = NodeCopier.Instantiate(template, null, active: false);
        var c = copy.GetComponent<Cell>()!;
        Assert.Equal(-1, c.AwakeSawId);
        copy.SetActive(true);
        Assert.Equal(3, c.AwakeSawId);
    }
}
