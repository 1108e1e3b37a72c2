namespace Hexlet.UI.Animation;

/// <summary>
/// Shows and hides a popup by driving its parts between their hidden and shown poses. No easing:
/// each part moves in a straight line at a constant speed.
/// </summary>
public sealed class MenuAnim : ShowHideDriver<MenuAnimItem>
{
    /// <summary>The animated parts, in order.</summary>
    public MenuAnimItem[] items = [];

    protected override IReadOnlyList<MenuAnimItem?> Parts => items;
    protected override void Begin(MenuAnimItem item, bool show) => item.Run(show);
    protected override void Place(MenuAnimItem item, bool show) => item.SetState(show);
    protected override bool Arrived(MenuAnimItem item) => item.IsRunComplete;
    protected override void Advance(MenuAnimItem item, float dt) => item.RunUpdate(dt);
}
