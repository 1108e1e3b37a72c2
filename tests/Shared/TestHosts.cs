using System.Runtime.ExceptionServices;
using Brickvale.Engine;

namespace Brickvale.Tests;

/// <summary>
/// The hosts a test class's helpers made for the test under way, disposed (and so checked) when
/// the test ends: for helpers that hand a host back inside a tuple, where a <c>using</c> cannot go,
/// and for the bare runtimes of unit tests.
/// </summary>
internal sealed class TestHosts : IDisposable
{
    private readonly List<IDisposable> _made = new();
    private readonly Dictionary<Runtime, ScriptExceptionCheck> _checks = new(ReferenceEqualityComparer.Instance);

    public T Add<T>(T host) where T : IDisposable
    {
        _made.Add(host);
        return host;
    }

    /// <summary>
    /// A runtime with a quiet log, made current. When the test ends it is disposed and the test
    /// fails if one of its scripts threw (see <see cref="ExpectScriptExceptions{T}"/>).
    /// </summary>
    public Runtime Runtime(int seed = 0)
    {
        var rt = new Runtime(seed, new Log { Echo = null });
        var check = new ScriptExceptionCheck(rt, $"runtime (seed {seed})", rt.Dispose);
        _checks[rt] = check;
        Add(check);
        return rt;
    }

    /// <summary>For a test that makes a script of one of these runtimes throw: see <see cref="ScriptExceptionCheck.Expect{T}"/>.</summary>
    public IReadOnlyList<CaughtException> ExpectScriptExceptions<T>(Runtime runtime, string where) where T : Exception => _checks[runtime].Expect<T>(where);

    /// <summary>Disposes every one, newest first, even when one fails; then the first failure is the test's.</summary>
    public void Dispose()
    {
        ExceptionDispatchInfo? first = null;
        for (var i = _made.Count - 1; i >= 0; i--)
        {
            try { _made[i].Dispose(); }
            catch (Exception ex) { first ??= ExceptionDispatchInfo.Capture(ex); }
        }
        _made.Clear();
        _checks.Clear();
        first?.Throw();
    }
}
