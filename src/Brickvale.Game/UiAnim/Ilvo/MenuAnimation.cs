using Hexlet.UI.Animation;

namespace Ilvo.Collections;

/// <summary>The second show/hide kit: drives <see cref="MenuItem"/> parts the way the main kit drives its own.</summary>
public sealed class MenuAnimation : ShowHideDriver<MenuItem>
{
    public MenuItem[] Items = [];

    protected override IReadOnlyList<MenuItem?> Parts => Items;
    protected override void Begin(MenuItem item, bool show) => item.Init(show);
    protected override void Place(MenuItem item, bool show) => item.SetState(show);
    protected override bool Arrived(MenuItem item) => item.IsCompleted;
    protected override void Advance(MenuItem item, float dt) => item.Run(dt);
}
