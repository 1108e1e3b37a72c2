using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

/// <summary>A bare component to run routines on.</summary>
internal sealed class RoutineHost : Behaviour
{
}
