using Brickvale.Engine;

namespace Brickvale.Game.Tests.UiAnim;

/// <summary>A runtime at 60 frames a second with a UI root to hang popups on.</summary>
internal sealed class UiAnimRig
{
    public const float Frame = 1f / 60f;

    public UiAnimRig()
    {
        Runtime = new Runtime(1);
        Runtime.Log.Echo = null;
        Root = new Node("Canvas", null, Runtime) { IsRect = true, SizeDelta = new System.Numerics.Vector2(1080, 1920) };
        // one frame has passed, as in a running game: a run started now moves by that frame's time
        Runtime.Step(Frame);
    }

    public Runtime Runtime { get; }
    public Node Root { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step(Frame);
    }

    public T Part<T>(Node parent, string name) where T : Component, new() => parent.AddChild(name).AddComponent<T>();
}
