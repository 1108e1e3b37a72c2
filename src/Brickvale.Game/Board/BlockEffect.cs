using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>The particle effects of one cell: the burst when it clears and the edge lights of a swept line.</summary>
public sealed class BlockEffect : Behaviour
{
    public ParticleBurst? particleRing;
    public ParticleBurst? particleSparkles;
    public ParticleBurst? particleRay;
    public ParticleBurst? effect;
    public ParticleBurst? effectLightFly;
    public ParticleBurst? effectLightFlyColumn;

    // copies of a cell get no event handlers, so each effect object hooks its own when it wakes
    protected override void Awake()
    {
        foreach (var p in new[] { effect, effectLightFly, effectLightFlyColumn }.Distinct())
            if (p != null) p.Finished += () => OnFinished(p);
    }

    /// <summary>Creates the effect objects under this one (inactive until played).</summary>
    public void Build()
    {
        effect = Make("Burst");
        effect.Count = 10;
        effect.Lifetime = 0.55f;
        effect.StartSpeedMin = 60f;
        effect.StartSpeedMax = 150f;
        effect.StartSizeMin = 6f;
        effect.StartSizeMax = 12f;
        effect.EndSizeFactor = 0.2f;
        effect.Shape = ParticleShape.Box;
        effect.ShapeSize = new Vector2(40, 40);
        effect.Gravity = new Vector2(0, -220f);
        particleSparkles = effect;
        effectLightFly = MakeLight("LightFly");
        effectLightFlyColumn = MakeLight("LightFlyColumn");
    }

    private ParticleBurst Make(string name)
    {
        var n = new Node(name, Node) { IsRect = true };
        var p = n.AddComponent<ParticleBurst>();
        p.PlayOnEnable = false;
        n.SetActive(false);
        return p;
    }

    // a quick streak of light that runs the length of the swept line
    private ParticleBurst MakeLight(string name)
    {
        var p = Make(name);
        p.Count = 8;
        p.Lifetime = 0.45f;
        p.StartSpeedMin = 950f;
        p.StartSpeedMax = 1050f;
        p.StartSizeMin = 14f;
        p.StartSizeMax = 22f;
        p.EndSizeFactor = 0.4f;
        p.SpreadAngle = 4f;
        p.Duration = 0.12f;
        p.StartColor = new Color(1f, 0.95f, 0.7f, 1f);
        p.EndColor = new Color(1f, 0.9f, 0.5f, 0f);
        return p;
    }

    public void Play() => Play(null);

    /// <summary>Restarts the clear burst, tinted in the colour that leaves the cell.</summary>
    public void Play(Color? tint)
    {
        if (effect == null) return;
        if (tint is { } c)
        {
            effect.StartColor = c;
            effect.EndColor = c.WithAlpha(0f);
        }
        Restart(effect);
    }

    /// <summary>The row light: from column 0 it runs right (isLeft), from column 7 it runs left.</summary>
    public void PlayLightFly(bool isLeft)
    {
        if (effectLightFly == null) return;
        effectLightFly.Node.LocalPosition = isLeft ? new Vector3(0, -19, 0) : new Vector3(0, 19, 0);
        effectLightFly.DirectionAngle = isLeft ? 0f : 180f;
        Restart(effectLightFly);
    }

    /// <summary>The column light: from row 0 it runs down (isHigh), from row 7 it runs up.</summary>
    public void PlayLightFlyColumn(bool isHigh)
    {
        if (effectLightFlyColumn == null) return;
        effectLightFlyColumn.Node.LocalPosition = isHigh ? new Vector3(-19, 0, 0) : new Vector3(19, 0, 0);
        effectLightFlyColumn.DirectionAngle = isHigh ? -90f : 90f;
        Restart(effectLightFlyColumn);
    }

    // playing starts a fresh cycle, so a running effect needs no switching off and on
    private void Restart(ParticleBurst p)
    {
        Node.SetActive(true);
        p.Node.SetActive(true);
        p.Play();
    }

    // the effect object itself is off whenever none of its effects is playing
    private void OnFinished(ParticleBurst p)
    {
        if (p.IsDestroyed) return;
        p.Node.SetActive(false);
        if (!AnyActive()) Node.SetActive(false);
    }

    private bool AnyActive() =>
        effect is { Node.ActiveSelf: true } || effectLightFly is { Node.ActiveSelf: true } || effectLightFlyColumn is { Node.ActiveSelf: true };

    public void ResetParticleOrrelDev()
    {
        effect?.Node.SetActive(false);
        effectLightFly?.Node.SetActive(false);
        effectLightFlyColumn?.Node.SetActive(false);
        Node.SetActive(false);
    }
}
