/*
 * Exercises the object tree and the scenes that own it, on a fresh headless host per test. The
 * first tests cover lookup by name or path and sibling order. The next follow scene loads: a load
 * is only requested by the call and carried out by a later step, which destroys the old scene's
 * objects and spares those in the persistent scene. The last ones check what a new host resets,
 * namely singletons and culture.
 */
using System.Globalization;

namespace Brackenhold.Engine.Tests.Core;

[Collection("Scene")]
public sealed class SceneTests
{
    /// <summary>
    /// Counts its Start calls, so a test can tell that a component which survives a load is not
    /// started a second time.
    /// </summary>
    private sealed class Keeper : MonoBehaviour
    {
        public int Starts;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path_inactive_ones_included_while_the_global_find_sees_active_ones_only()
    {
        using var host = TestHost.Create();
        var canvas = new GameObject("Canvas");
        var stats = new GameObject("Panel_Stats", canvas.Transform);
        var hp = new GameObject("Panel_Hp", stats.Transform);
        var bar = new GameObject("Image_Progress", hp.Transform);
        // Only the middle object is switched off. The objects below keep ActiveSelf true but are
        // no longer active in the hierarchy, which is what hides them from the global find.
        stats.SetActive(false);

        Assert.Same(bar.Transform, canvas.Transform.Find("Panel_Stats/Panel_Hp/Image_Progress"));
        Assert.Same(stats.Transform, canvas.Transform.Find("Panel_Stats"));
        Assert.Null(canvas.Transform.Find("Panel_Hp")); // a name is a direct child, not a descendant
        Assert.Same(hp.Transform, canvas.Transform.FindDeep("Panel_Hp"));
        Assert.Null(canvas.Transform.Find("Panel_Stats/Nothing/Image_Progress"));
        Assert.Equal("Canvas/Panel_Stats/Panel_Hp/Image_Progress", bar.Transform.GetPath());
        Assert.False(bar.ActiveInHierarchy);
        Assert.True(bar.ActiveSelf);

        // GameObject.Find searches by activity in the hierarchy, so the same object appears as
        // soon as its ancestor is active again.
        Assert.Null(GameObject.Find("Image_Progress"));
        stats.SetActive(true);
        Assert.Same(bar, GameObject.Find("Image_Progress"));
    }

    [Fact]
    public void Sibling_order_moves_children_and_roots_and_clamps_out_of_range_indices()
    {
        using var host = TestHost.Create();
        var list = new GameObject("List");
        var items = Enumerable.Range(0, 4).Select(i => new GameObject("Item" + i, list.Transform)).ToArray();

        // Starting from 0 1 2 3, the moves give 3 0 1 2, then 3 1 2 0, and index 99 is clamped to
        // the end: 3 2 0 1.
        items[3].Transform.SetSiblingIndex(0);
        items[0].Transform.SetAsLastSibling();
        items[1].Transform.SetSiblingIndex(99);
        Assert.Equal(new[] { "Item3", "Item2", "Item0", "Item1" }, list.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, items[2].Transform.GetSiblingIndex());

        var other = new GameObject("Other");
        // Roots are ordered like children: List was made first and has index 0, so Other gets 1.
        Assert.Equal(1, other.Transform.GetSiblingIndex());
        other.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "Other", "List" }, host.Scenes.ActiveScene.Roots.Select(r => r.Name));

        // A new parent takes the child at the end of its list, here index 0 because Other has no
        // children, and the old parent's list closes the gap.
        items[2].Transform.SetParent(other.Transform);
        Assert.Equal(new[] { "Item3", "Item0", "Item1" }, list.Transform.Children.Select(c => c.Name));
        Assert.Equal(0, items[2].Transform.GetSiblingIndex());
    }

    [Fact]
    public void An_async_load_reports_progress_waits_for_activation_then_replaces_the_scene_but_keeps_persistent_objects()
    {
        using var host = TestHost.Create();
        var built = 0;
        host.Scenes.Register("scGame", scene =>
        {
            built++;
            new GameObject("GameRoot").AddComponent<Keeper>();
        });
        var old = new GameObject("LoadingRoot");
        // Singleton objects live outside the active scene, so this one should outlast the load
        // while LoadingRoot does not.
        var kept = host.Singletons.GetOrCreateComponent<Keeper>("TimeManager");
        // Gives the kept component its Start before the load, so the later count of 1 proves that
        // Start was not repeated.
        host.Step();

        // Loading fills progress up to 0.9 over this many frames, so each frame adds 0.9 / 4 =
        // 0.225.
        host.Scenes.AsyncLoadFrames = 4;
        var op = host.Scenes.LoadSceneAsync("scGame");
        // Holds the finished load at 0.9. Until this is true again the builder does not run and
        // the old scene stays alive, as the asserts after the loop check.
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.False(op.IsDone);
        Assert.Equal(0, built);
        Assert.False(old.IsDestroyed);

        // Only lifts the hold; the swap itself happens during the next step, which also raises
        // Completed once.
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal((1, 1), (built, completed));
        Assert.True(old.IsDestroyed);
        Assert.Equal("scGame", host.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "GameRoot" }, host.Scenes.ActiveScene.Roots.Select(r => r.Name));

        // The singleton object lived through the load, and asking again gives the same one.
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, host.Singletons.GetOrCreateComponent<Keeper>("TimeManager"));
        Assert.Equal(1, kept.Starts);
        // One more frame, so that the component built during activation has had its Start.
        host.Step();
        Assert.Equal(1, host.Scenes.ActiveScene.Roots[0].GetComponent<Keeper>()!.Starts);
    }

    [Fact]
    public void A_plain_load_happens_at_the_end_of_the_frame_and_an_unknown_scene_is_refused()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("scLoading", _ => new GameObject("Logo"));
        var first = new GameObject("First");
        // The call only queues the load, so code running later in the same frame can still use the
        // old objects.
        host.Scenes.LoadScene("scLoading");
        Assert.False(first.IsDestroyed); // the rest of this frame still sees the old scene
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotNull(GameObject.Find("Logo"));
        // An unregistered name is rejected in the call itself, not later when the load would run.
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("scNowhere"));
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadSceneAsync("scNowhere"));
    }

    [Fact]
    public void A_tree_moved_under_a_kept_object_is_kept_whole_and_a_child_unparented_later_stays_among_live_roots()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("scGame", _ => new GameObject("GameRoot"));
        var keeper = new GameObject("SoundManager");
        GameObject.DontDestroyOnLoad(keeper);
        var bar = new GameObject("CurrencyBar");
        var gold = new GameObject("Gold", bar.Transform);
        var icon = new GameObject("Icon", gold.Transform);
        // The whole subtree changes scene with its root: Icon, two levels below the moved object,
        // must report the persistent scene too.
        bar.Transform.SetParent(keeper.Transform);
        Assert.Same(host.Scenes.PersistentScene, icon.Scene);

        host.Scenes.LoadScene("scGame");
        host.Step();
        Assert.False(icon.IsDestroyed);
        // An object without a parent becomes a root of the scene it is in, here the persistent
        // one, not the active one. It must also be listed there, or the global find would miss it.
        gold.Transform.SetParent(null);
        Assert.Contains(gold, host.Scenes.PersistentScene.Roots);
        Assert.Same(gold, GameObject.Find("Gold"));

        // And back into the scene: the next load takes it with the scene's objects.
        gold.Transform.SetParent(host.Scenes.ActiveScene.Roots[0].Transform);
        Assert.Same(host.Scenes.ActiveScene, icon.Scene);
        host.Scenes.LoadScene("scGame");
        host.Step();
        Assert.True(icon.IsDestroyed);
        Assert.False(bar.IsDestroyed);
    }

    [Fact]
    public void A_new_host_starts_without_the_singletons_of_the_last_one()
    {
        Keeper first;
        // Disposing the host at the end of this block destroys its singleton objects.
        using (var host = TestHost.Create())
        {
            first = host.Singletons.GetOrCreateComponent<Keeper>("GameManager");
            Assert.Same(first, host.Singletons.Get<Keeper>());
        }
        Assert.True(first.IsDestroyed);
        using var next = TestHost.Create();
        // Get only looks up and returns null when nothing is registered; it does not create.
        Assert.Null(next.Singletons.Get<Keeper>());
        Assert.NotSame(first, next.Singletons.GetOrCreateComponent<Keeper>("GameManager"));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ko-KR")]
    [InlineData("fr-FR")]
    public void A_host_starts_in_the_invariant_culture_whatever_the_machine_uses(string machine)
    {
        // A host changes the culture, and the thread defaults apply to the whole process. All four
        // values are saved here and put back in the finally block, or later tests would run in the
        // wrong culture.
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture, CultureInfo.DefaultThreadCurrentCulture, CultureInfo.DefaultThreadCurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(machine);
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo(machine);
            Assert.Equal(machine == "ko-KR" ? "1.5" : "1,5", 1.5f.ToString()); // the machine culture is really in force

            // Declared inside the try, so the host is disposed before the cultures are restored.
            using var host = TestHost.Create();
            Assert.Equal("1.5", 1.5f.ToString());
            Assert.Equal("1,234.50", 1234.5.ToString("N2"));
            Assert.Equal(2.25f, float.Parse("2.25"));
            string? onWorker = null;
            // Numbers formatted on another thread must use the dot as well. Join waits for the
            // result before it is checked.
            var t = new Thread(() => onWorker = 0.75.ToString());
            t.Start();
            t.Join();
            Assert.Equal("0.75", onWorker);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture, CultureInfo.DefaultThreadCurrentCulture, CultureInfo.DefaultThreadCurrentUICulture) = before;
        }
    }
}
