/*
 * Checks the order in which behaviours get FixedUpdate, Update and LateUpdate. Small component
 * types override different sets of these and write to one shared Journal; Frame clears it, runs
 * one step and returns what was written. The test is one long sequence: each expected list depends
 * on the enabling and disabling done before it.
 */
namespace Brackenhold.Engine.Tests.Core;

/// <summary>Per-frame calls go in enabling order, whatever mix of calls each type has.</summary>
[Collection("Scene")]
public class FrameOrderTests
{
    private static readonly List<string> Journal = new();

    private sealed class UpdateOnly : MonoBehaviour
    {
        protected override void Update() => Journal.Add($"{Name}.Update");
    }

    private sealed class LateOnly : MonoBehaviour
    {
        protected override void LateUpdate() => Journal.Add($"{Name}.Late");
    }

    private sealed class FixedOnly : MonoBehaviour
    {
        protected override void FixedUpdate() => Journal.Add($"{Name}.Fixed");
    }

    private sealed class Every : MonoBehaviour
    {
        public Action? OnUpdate;
        protected override void FixedUpdate() => Journal.Add($"{Name}.Fixed");
        protected override void Update()
        {
            Journal.Add($"{Name}.Update");
            OnUpdate?.Invoke();
        }
        protected override void LateUpdate() => Journal.Add($"{Name}.Late");
    }

    /// <summary>
    /// Overrides no per-frame call; Add puts one before the component under test, so that such a
    /// type is mixed in as well.
    /// </summary>
    private sealed class Silent : MonoBehaviour { }

    /// <summary>
    /// Components enable as they are added, so the order of the Add calls is the enabling order.
    /// </summary>
    private static T Add<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<Silent>();
        return go.AddComponent<T>();
    }

    private static List<string> Frame(EngineHost host)
    {
        Journal.Clear();
        host.Step();
        // A copy, since the next call clears the shared list.
        return new List<string>(Journal);
    }

    [Fact]
    public void Each_call_follows_enabling_order_through_disabling_re_enabling_and_destruction()
    {
        using var host = TestHost.Create();
        Journal.Clear();
        var a = Add<Every>("A");
        var b = Add<UpdateOnly>("B");
        var c = Add<LateOnly>("C");
        var d = Add<FixedOnly>("D");
        var e = Add<Every>("E");
        Assert.Equal(new[] { "A.Fixed", "D.Fixed", "E.Fixed", "A.Update", "B.Update", "E.Update", "A.Late", "C.Late", "E.Late" },
            Frame(host));

        // Off and on again within a frame keeps the place; off for a frame moves to the end of the order.
        a.Enabled = false;
        a.Enabled = true;
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { "A.Fixed", "D.Fixed", "E.Fixed", "A.Update", "E.Update", "A.Late", "C.Late", "E.Late" }, Frame(host));
        // B was off for a whole frame and so comes back behind E.
        b.GameObject.SetActive(true);
        c.Enabled = false;
        Assert.Equal(new[] { "A.Fixed", "D.Fixed", "E.Fixed", "A.Update", "E.Update", "B.Update", "A.Late", "E.Late" }, Frame(host));
        c.Enabled = true;
        // Destroy takes effect at the end of the frame: D still gets the coming frame's
        // FixedUpdate and is missing from the list after that.
        GameObject.Destroy(d.GameObject);
        Assert.Equal(new[] { "A.Fixed", "D.Fixed", "E.Fixed", "A.Update", "E.Update", "B.Update", "A.Late", "E.Late", "C.Late" },
            Frame(host));
        Assert.Equal(new[] { "A.Fixed", "E.Fixed", "A.Update", "E.Update", "B.Update", "A.Late", "E.Late", "C.Late" }, Frame(host));

        // What an Update enables waits for the next frame, in every pass; what it disables is skipped at once.
        LateOnly? late = null;
        a.OnUpdate = () =>
        {
            a.OnUpdate = null;
            late = Add<LateOnly>("F");
            // E has not had its turn yet, so it loses both Update and LateUpdate in this frame.
            e.Enabled = false;
        };
        Assert.Equal(new[] { "A.Fixed", "E.Fixed", "A.Update", "B.Update", "A.Late", "C.Late" }, Frame(host));
        // F was enabled during the last frame and E only now, so F.Late comes before E.Late.
        e.Enabled = true;
        Assert.Equal(new[] { "A.Fixed", "E.Fixed", "A.Update", "B.Update", "E.Update", "A.Late", "C.Late", "F.Late", "E.Late" },
            Frame(host));
        Assert.NotNull(late);
    }
}
