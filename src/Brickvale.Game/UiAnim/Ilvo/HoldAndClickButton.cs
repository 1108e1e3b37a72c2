using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>
/// A button that tells a tap from a hold: releasing before <see cref="_holdDuration"/> is a click,
/// keeping it pressed that long is a hold-click (raised while still pressed, with no click after).
/// </summary>
public sealed class HoldAndClickButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float _holdDuration = 0.5f;
    public bool _isHoldingButton;
    public float _elapsedTime;

    public UiEvent OnClicked { get; } = new();
    public UiEvent OnHoldClicked { get; } = new();

    public void OnPointerDown(PointerEventData e) => ToggleHoldingButton(true);

    public void OnPointerUp(PointerEventData e) => ManageButtonInteraction(true);

    public void OnPointerExit(PointerEventData e)
    {
        if (_isHoldingButton)
        {
            _elapsedTime += Time.DeltaTime;
            if (_elapsedTime > _holdDuration) { HoldClick(); return; }
        }
        ToggleHoldingButton(false);
    }

    protected override void Update()
    {
        if (_isHoldingButton) ManageButtonInteraction(false);
    }

    public void Click() => OnClicked.Invoke();

    public void HoldClick()
    {
        ToggleHoldingButton(false);
        OnHoldClicked.Invoke();
    }

    public void ToggleHoldingButton(bool isPointerDown)
    {
        _isHoldingButton = isPointerDown;
        if (isPointerDown) _elapsedTime = 0f;
    }

    /// <summary>One step: a release clicks while the hold is still running; a frame of holding counts toward the hold-click.</summary>
    public void ManageButtonInteraction(bool isPointerUp)
    {
        if (isPointerUp)
        {
            var wasHolding = _isHoldingButton;
            ToggleHoldingButton(false);
            if (wasHolding) Click();
            return;
        }
        if (!_isHoldingButton) return;
        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime > _holdDuration) HoldClick();
    }
}
