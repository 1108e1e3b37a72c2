using Brickvale.Engine;

namespace Brickvale.Tests;

/// <summary>
/// What a test host checks when it is disposed: no script of its runtime threw, apart from the
/// exceptions the test said it makes on purpose. The runtime catches and logs what a script
/// throws so that the game goes on; without this check a script throwing every frame would fail
/// a test only by what it then failed to do. Disposed, it runs the host's teardown (so what
/// scripts throw on the way out counts too) and then checks.
/// </summary>
internal sealed class ScriptExceptionCheck(Runtime runtime, string host, Action? teardown = null) : IDisposable
{
    private const int Listed = 5;

    // of the runtime's count, the exceptions the test asked for
    private int _expected;

    /// <summary>
    /// For a test that makes a script throw: the exceptions caught since the last call, each a
    /// <typeparamref name="T"/> from a place that names <paramref name="where"/>; at least one must
    /// have come. They no longer fail the test.
    /// </summary>
    public IReadOnlyList<CaughtException> Expect<T>(string where) where T : Exception
    {
        var caught = Since(_expected);
        Assert.True(runtime.ExceptionCount > _expected, $"the test expected a {typeof(T).Name} from {where}, but no script threw");
        foreach (var c in caught)
            Assert.True(c.Exception is T && c.Where.Contains(where, StringComparison.Ordinal), $"the test expected a {typeof(T).Name} from {where}, but got {c}");
        _expected = runtime.ExceptionCount;
        return caught;
    }

    /// <summary>Fails the test when a script threw what the test did not ask for, listing the first of them.</summary>
    public void AssertNone()
    {
        var unexpected = runtime.ExceptionCount - _expected;
        if (unexpected <= 0) return;
        var shown = Since(_expected).Take(Listed).Select(Describe).ToList();
        var more = unexpected - shown.Count;
        Assert.Fail($"{unexpected} exception(s) thrown by scripts of the {host} and caught by its runtime:\n"
                    + string.Join("\n", shown) + (more > 0 ? $"\n  ... and {more} more" : ""));
    }

    public void Dispose()
    {
        teardown?.Invoke();
        AssertNone();
    }

    // the kept ones after the first n (the runtime keeps only the first few)
    private List<CaughtException> Since(int n) => runtime.CaughtExceptions.Skip(n).ToList();

    private static string Describe(CaughtException c)
    {
        var frames = (c.Exception.StackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(3);
        return "  " + c + string.Concat(frames.Select(f => "\n      " + f));
    }
}
