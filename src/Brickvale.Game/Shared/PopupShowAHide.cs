using System.Collections;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>A notice popup that hides itself a few seconds after it opens.</summary>
public class PopupShowAHide : Behaviour
{
    public const float TIME_SHOW = 5f;

    public IShowHideAnimation? menuAnim;

    public bool IsShow => MenuAnim?.IsShow ?? false;

    /// <summary>The animation on the same node, looked up on first use (the popup may start inactive).</summary>
    public IShowHideAnimation? MenuAnim => menuAnim ??= GetComponent<IShowHideAnimation>();

    protected override void Awake() => menuAnim ??= GetComponent<IShowHideAnimation>();

    /// <summary>Shows the notice (marked shown at once) and starts the wait that hides it.</summary>
    public void Show()
    {
        var anim = MenuAnim;
        if (anim == null) { Runtime.Log.Warn($"{Node.Name}: no show/hide animation."); return; }
        anim.Run(true, 0f);
        StartRoutine(WaitForHide(TIME_SHOW));
    }

    public void Hide() => MenuAnim?.Run(false, 0f);

    /// <summary>The OK button: only while shown, the click sound and the hide.</summary>
    public void _OnClickBtn_OK()
    {
        if (!IsShow) return;
        Runtime.GetSingleton<IButtonClickSound>()?.PlayButtonClickSound();
        MenuAnim!.Run(false, 0f);
    }

    /// <summary>Counts scaled time down while the notice stays shown, then closes it as OK would.</summary>
    public IEnumerator WaitForHide(float timeShow)
    {
        while (IsShow && timeShow > 0f)
        {
            timeShow -= Time.DeltaTime;
            if (timeShow <= 0f) _OnClickBtn_OK();
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>
    /// A plain notice: a background image with a text child, hidden until shown, with a fade for
    /// its animation. The caller gives the text its language tag and the images their theme tags.
    /// </summary>
    public static PopupShowAHide Build(Node parent, string name)
    {
        var node = parent.AddChild(name);
        node.SetActive(false);
        node.AddComponent<Image>();
        node.AddComponent<CanvasGroup>().Alpha = 0f;
        var text = node.AddChild("Text").Stretch(16f);
        text.AddComponent<Text>();
        node.AddComponent<NoticeFade>();
        return node.AddComponent<PopupShowAHide>();
    }
}
