using Brickvale.Services;

namespace Brickvale.UI.Zun_Control;

/// <summary>What <see cref="AdsControl.Build"/> made: the two simulated networks and the ad control.</summary>
public sealed record AdParts(SimulatedAdNetwork Mediation, SimulatedAdNetwork Second, AdsControl Control);
