using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>
/// A tray slot (or the hold slot, when <see cref="saveBlockParent"/> is set). Its shape is its
/// first child; it remembers the id first offered in it, which rotation keeps.
/// </summary>
public sealed class ShapeParent : Behaviour
{
    public const float MarkerIdleSpeed = -15f;
    public const float MarkerSpinSpeed = -540f;

    public int shapeParentID;
    public Image? imgRotation;
    public int shapeID = -1;
    public bool isEnable = true;
    public bool rotation;
    public bool rotating;
    public bool HasShape;
    public SaveBlockParent? saveBlockParent;

    private float _spinLeft;
    private Action? _spinDone;

    public bool IsEnable => isEnable;
    public bool Rotation => rotation;
    public bool IsRotating => rotating;
    public int ShapeID => shapeID;
    public bool IsRotaion => isEnable && rotation;

    /// <summary>The shape in the slot (its first child), or null.</summary>
    public ShapeInfo? CurrentShape
    {
        get
        {
            foreach (var c in Node.Children)
                if (!c.IsDestroyed && c.ActiveSelf && c.GetComponent<ShapeInfo>() is { } s) return s;
            return null;
        }
    }

    public bool IsEmpty => CurrentShape == null;

    public bool MarkerShown => imgRotation != null && imgRotation.Node.ActiveSelf;

    private void ShowMarker(bool show) => imgRotation?.Node.SetActive(show);

    public void SetShape(ShapeInfo shapeInfo)
    {
        rotation = shapeInfo.NextRotation != null;
        shapeID = shapeInfo.Id;
        if (isEnable && rotation) ShowMarker(true);
    }

    public void SetShape(ShapeInfo shapeInfo, float delay) => StartRoutine(SetShapeLater(shapeInfo, delay));

    private System.Collections.IEnumerator SetShapeLater(ShapeInfo shapeInfo, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!shapeInfo.IsDestroyed) SetShape(shapeInfo);
    }

    public void SetShape(ShapeInfo shapeInfo, int _shapeID)
    {
        HasShape = true;
        rotation = shapeInfo.NextRotation != null;
        shapeID = _shapeID;
        if (isEnable && rotation) ShowMarker(true);
        if (saveBlockParent != null) saveBlockParent.ShapeIDData = _shapeID;
    }

    public void SetindexShapeInfo(ShapeInfo shapeInfo, int _IndexShape) => shapeInfo.Index = _IndexShape;

    public void SetDefault()
    {
        shapeID = -1;
        rotation = false;
        HasShape = false;
        ShowMarker(false);
        if (saveBlockParent != null) saveBlockParent.ShapeIDData = -1;
    }

    /// <summary>Restores the hold slot's record: the offered id and a rotation flag.</summary>
    public void SetRotation(int _shapeID)
    {
        shapeID = _shapeID;
        rotation = true;
    }

    public void SetEnable(bool _isEnable)
    {
        isEnable = _isEnable;
        ShowMarker(isEnable && rotation);
    }

    public void SetShowImgRotation(bool isShow)
    {
        if (isEnable && rotation) ShowMarker(isShow);
    }

    /// <summary>Spins the marker fast for <paramref name="duration"/> seconds, then calls back.</summary>
    public void SetRotating(float duration, Action? onComplete)
    {
        rotating = true;
        _spinLeft = duration;
        _spinDone = onComplete;
    }

    /// <summary>Carries the slot state of a shape that moved here from <paramref name="from"/>, leaving that slot blank.</summary>
    public void TakeStateFrom(ShapeParent from)
    {
        shapeID = from.shapeID;
        rotation = from.rotation;
        HasShape = from.HasShape;
        ShowMarker(isEnable && rotation);
        from.shapeID = -1;
        from.rotation = false;
        from.HasShape = false;
        from.ShowMarker(false);
    }

    protected override void Update()
    {
        if (rotating)
        {
            var dt = Time.DeltaTime;
            if (_spinLeft > 0f)
            {
                _spinLeft -= dt;
                if (imgRotation != null) imgRotation.Node.LocalRotationZ += MarkerSpinSpeed * dt;
            }
            if (_spinLeft <= 0f)
            {
                rotating = false;
                var done = _spinDone;
                _spinDone = null;
                done?.Invoke();
            }
            return;
        }
        if (MarkerShown) imgRotation!.Node.LocalRotationZ += MarkerIdleSpeed * Time.DeltaTime;
    }
}
