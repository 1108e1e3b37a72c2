using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>The hold slot: keeps one shape aside in classic games.</summary>
public sealed class SaveBlockParent : Behaviour
{
    public const string KEY_SHAPE_ID_DATA = "ShapeIDData";
    public const float HeldScale = 0.3f;

    public ShapeParent shapeParent = null!;
    public bool isSelect;
    public bool isEnable = true;

    public int ShapeIDData
    {
        get => KeshPlayerPrefs.GetInt(KEY_SHAPE_ID_DATA, -1);
        set => KeshPlayerPrefs.SetInt(KEY_SHAPE_ID_DATA, value);
    }

    public int ChildCount
    {
        get
        {
            var n = 0;
            foreach (var c in Node.Children)
                if (!c.IsDestroyed && c.ActiveSelf && c.GetComponent<ShapeInfo>() != null) n++;
            return n;
        }
    }

    public ShapeInfo? CurrentShapeInfo => shapeParent.CurrentShape;

    /// <summary>The slot is empty and accepts a shape.</summary>
    public bool IsEnable => ChildCount == 0 && isEnable;

    public void SetEnable(bool _isEnable) => isEnable = _isEnable;

    public void SetSelect() => isSelect = true;
    public void SetUnSelect() => isSelect = false;
    public bool IsSelect() => isSelect;

    /// <summary>Takes the shape in (keeping where it is on screen), then shrinks it into the box.</summary>
    public void SetShapeInfo(ShapeInfo shapeInfo)
    {
        if (ChildCount > 0) return;
        shapeInfo.Node.SetParent(Node, true);
        var n = shapeInfo.Node;
        Tweens.Sequence()
            .AppendInterval(0.3f)
            .Append(n.DOScale(new Vector3(HeldScale, HeldScale, 1f), 0.1f))
            .SetTarget(n);
    }
}
