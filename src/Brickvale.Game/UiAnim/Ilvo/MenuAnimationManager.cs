using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>
/// Timing presets of the second kit (no run reads them). One per scene: <see cref="Instance"/> is
/// the recorded one, else the first in the scene, else a new "Controller" node carrying one; a
/// later one destroys its own node.
/// </summary>
public sealed class MenuAnimationManager : Behaviour
{
    public AnimationState CurrentState;
    public TimeInfo MOVE = new();
    public TimeInfo FADE = new();
    public TimeInfo SCALE = new();

    public static MenuAnimationManager Instance
    {
        get
        {
            var rt = Runtime.Current;
            var recorded = rt.GetSingleton<MenuAnimationManager>();
            if (recorded is { IsDestroyed: false }) return recorded;
            var found = rt.FindFirst<MenuAnimationManager>();
            if (found == null) return new Node("Controller", null, rt).AddComponent<MenuAnimationManager>();
            rt.SetSingleton(found);
            return found;
        }
    }

    protected override void Awake()
    {
        var recorded = Runtime.GetSingleton<MenuAnimationManager>();
        if (recorded is { IsDestroyed: false } && recorded != this)
        {
            Node.Destroy(Node);
            return;
        }
        Runtime.SetSingleton(this);
    }
}
