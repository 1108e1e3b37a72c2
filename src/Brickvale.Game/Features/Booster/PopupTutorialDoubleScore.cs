/*
 * Shows and hides the free-doubling popup by running its menu animation, whose flag is also what
 * IsShow reports.
 */
using Brickvale.Engine;
using Hexlet.UI.Animation;
using Brickvale.Core;

namespace Brickvale.Features;

/// <summary>The first doubling, presented as a tutorial: its button doubles the score for free.</summary>
public sealed partial class PopupTutorialDoubleScore : Singleton<PopupTutorialDoubleScore>
{
    public MenuAnim? menuAnim;

    /// <summary>
    /// Takes the field set by Build, else a component already on the node, and adds one only when
    /// both are missing.
    /// </summary>
    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;

    public static PopupTutorialDoubleScore? Current
    {
        get
        {
            var p = Runtime.Current.GetSingleton<PopupTutorialDoubleScore>();
            // A destroyed instance counts as none.
            return p is { IsDestroyed: false } ? p : null;
        }
    }

    public void show()
    {
        MenuAnim.Run(true, 0f);
        Node.SetAsLastSibling();
    }

    public void hide() => MenuAnim.Run(false, 0f);
}
