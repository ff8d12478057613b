/*
 * Runs scenes on a headless host and checks the order of node life-cycle calls and what survives a
 * scene change. Scene builders are registered by name, and Load or RequestLoad then builds the
 * scene from its root. Probe nodes write their wake, start and destroy calls into a list shared
 * with the test, so one list shows the order across the nodes.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Tests;

public sealed class SceneManagerTests
{
    private sealed class Probe(string name, List<string> log) : Node(name)
    {
        protected override void Awake() => log.Add("awake " + Name);

        protected override void Start() => log.Add("start " + Name);

        protected override void OnDestroy() => log.Add("destroy " + Name);
    }

    [Fact]
    public void Every_node_wakes_before_any_starts_and_late_children_wake_on_add()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.Scenes.Register("A", root =>
        {
            var a = root.Add(new Probe("a", log));
            a.Add(new Probe("a1", log));
            root.Add(new Probe("b", log));
        });

        var scene = host.Scenes.Load("A");
        // Waking goes depth first through the whole tree (a, a1, b) before the first start, so a
        // Start method can rely on siblings added after it being awake.
        Assert.Equal(["awake a", "awake a1", "awake b", "start a", "start a1", "start b"], log);
        log.Clear();
        // The root is already live here, so Add itself wakes and starts the node, with no frame
        // run in between.
        scene.Root.Add(new Probe("late", log));
        Assert.Equal(["awake late", "start late"], log);
    }

    [Fact]
    public void Loading_destroys_the_old_scene_and_its_sequences_but_keeps_persistent_nodes()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Probe? keeper = null;
        host.Scenes.Register("A", root =>
        {
            root.Add(new Probe("old", log));
            keeper = root.Add(new Probe("keeper", log));
            host.Scenes.KeepAcrossScenes(keeper);
        });
        host.Scenes.Register("B", root => root.Add(new Probe("new", log)));
        var a = host.Scenes.Load("A");
        var old = a.Root.Find("old")!;
        // Forever never finishes by itself, so IsDone can turn true below only because the scene
        // change stopped the sequence along with its owner.
        var seq = old.StartSequence(Forever());

        host.Scenes.RequestLoad("B");
        Assert.Equal("A", host.Scenes.Current!.Name); // applied at the end of the frame
        host.RunFrames(1);

        Assert.Equal("B", host.Scenes.Current!.Name);
        Assert.True(old.IsDestroyed);
        Assert.True(seq.IsDone);
        Assert.Same(keeper, host.Find("keeper"));
        Assert.False(keeper!.IsDestroyed);
        Assert.Contains("destroy old", log);
        Assert.DoesNotContain("destroy keeper", log);
    }

    [Fact]
    public void Unknown_scene_names_are_refused_with_the_name()
    {
        using var host = new HeadlessHost();
        var ex = Assert.Throws<InvalidOperationException>(() => host.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", ex.Message, StringComparison.Ordinal);
        // RequestLoad checks the name at the call, not when the change is applied at the end of
        // the frame.
        Assert.Throws<InvalidOperationException>(() => host.Scenes.RequestLoad("Nowhere"));
    }

    private static IEnumerator<object?> Forever()
    {
        while (true)
        {
            yield return Wait.Frame;
        }
    }
}
