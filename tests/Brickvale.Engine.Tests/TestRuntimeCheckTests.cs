/*
 * Checks how TestHosts deals with exceptions thrown by scripts. A Bomb throws from Update or
 * OnDestroy, Step returns normally all the same, and disposing the hosts raises FailException
 * unless the test claimed the exceptions through ExpectScriptExceptions.
 */
using Xunit.Sdk;

namespace Brickvale.Engine.Tests;

/// <summary>A runtime a unit test makes through its <see cref="TestHosts"/> fails the test when one of its scripts threw unasked.</summary>
public class TestRuntimeCheckTests
{
    private sealed class Bomb : Component
    {
        /// <summary>
        /// Picks the one place that throws: Update while false, OnDestroy while true.
        /// </summary>
        public bool OnQuit;

        protected internal override void Update()
        {
            if (!OnQuit) throw new InvalidOperationException("tick");
        }

        protected internal override void OnDestroy()
        {
            if (OnQuit) throw new ArgumentException("on the way out");
        }
    }

    [Theory]
    [InlineData(false, "InvalidOperationException in Bomb(Fuse).Update: tick")]
    [InlineData(true, "ArgumentException in Bomb(Fuse).OnDestroy: on the way out")]
    public void The_end_of_the_test_lets_each_runtime_go_and_fails_naming_what_a_script_threw(bool onQuit, string named)
    {
        var hosts = new TestHosts();
        // Has no Bomb, so the failure must name seed 2 and not this runtime.
        var quiet = hosts.Runtime(1);
        var rt = hosts.Runtime(2);
        new Node("Fuse", null, rt).AddComponent<Bomb>().OnQuit = onQuit;
        quiet.Step(1 / 60f);
        rt.Step(1 / 60f);

        var failure = Assert.Throws<FailException>(hosts.Dispose);
        Assert.Contains("of the runtime (seed 2)", failure.Message);
        Assert.Contains(named, failure.Message);
        // The failure must not cut the clean-up short: both runtimes are disposed.
        Assert.True(quiet.IsDisposed && rt.IsDisposed);
    }

    [Fact]
    public void Exceptions_a_test_asks_for_on_one_runtime_pass()
    {
        var hosts = new TestHosts();
        var rt = hosts.Runtime();
        new Node("Fuse", null, rt).AddComponent<Bomb>();
        rt.Step(1 / 60f);
        // Claiming the exception here is what lets the Dispose below pass.
        Assert.Single(hosts.ExpectScriptExceptions<InvalidOperationException>(rt, "Bomb(Fuse).Update"));
        hosts.Dispose();
    }
}
