/*
 * Checks the lifetime of a SingletonBehaviour: one instance per host, kept across scene changes.
 * Both registered scenes add their own Counter, so loading the second one creates a copy that has
 * to give way to the first. Instance is looked up through the current host, which is why the tests
 * create a host before they touch it.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Core;

namespace Sixfold.Game.Tests.Core;

public sealed class SingletonBehaviourTests
{
    private sealed class Counter : SingletonBehaviour<Counter>
    {
        public int InitCount { get; private set; }

        /// <summary>
        /// Counts the calls, so a test can tell whether a discarded copy ran Init on the surviving
        /// instance again.
        /// </summary>
        protected override void Init() => InitCount++;
    }

    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("A", root => root.Add(new Counter()));
        host.Scenes.Register("B", root => root.Add(new Counter()));
        return host;
    }

    [Fact]
    public void The_first_instance_survives_scene_changes_and_copies_remove_themselves()
    {
        using var host = HostWithScenes();
        host.Scenes.Load("A");
        var first = Counter.Instance;

        var b = host.Scenes.Load("B");

        Assert.Same(first, Counter.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Null(b.Root.FindOfType<Counter>());
        Assert.Equal(1, first.InitCount);
    }

    [Fact]
    public void Each_host_finds_its_own_instance()
    {
        using var a = HostWithScenes();
        a.Scenes.Load("A");
        var inA = Counter.Instance;
        // The inner host becomes the current one until it is disposed. After that the outer host's
        // instance must be found again, so the lookup cannot rest on one static field shared by
        // all hosts.
        using (var b = HostWithScenes())
        {
            b.Scenes.Load("A");
            Assert.NotSame(inA, Counter.Instance);
        }

        Assert.Same(inA, Counter.Instance);
    }

    [Fact]
    public void Without_an_instance_access_fails_clearly_and_logs()
    {
        using var host = new HeadlessHost();
        // InstanceOrNull is the quiet way to ask; Instance throws and also writes the same message
        // to the log.
        Assert.Null(Counter.InstanceOrNull);
        var e = Assert.Throws<InvalidOperationException>(() => Counter.Instance);
        Assert.Equal("Counter is nothing", e.Message);
        Assert.Contains("error: Counter is nothing", host.MemoryLog.Lines);
    }
}
