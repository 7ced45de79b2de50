/*
 * Measures whether instantiating and destroying objects without running a frame leaves anything
 * behind on the managed heap, such as entries waiting for a frame that never comes.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public sealed class ObjectMemoryTests : EngineTest
{
    sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => Ticks = 0;

        protected override void Update() => Ticks++;
    }

    sealed class Marker : Component
    {
        public int Value = 1;
    }

    sealed class Gui : Component
    {
        protected override void OnGUI() { }
    }

    static long Heap()
    {
        // The second collection frees objects whose finalizers ran after the first, so two
        // readings can be compared.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void A_hundred_thousand_instantiate_and_destroy_cycles_without_a_frame_keep_the_managed_heap_within_1_MB()
    {
        var template = SceneObject.CreateTemplate("enemy");
        template.AddComponent<Ticker>();
        template.AddComponent<Gui>();
        template.CreateChild("shadow").AddComponent<Marker>();
        template.CreateChild("label");
        var alive = new SceneObject("board");

        void Cycles(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var copy = EngineObject.Instantiate(template, alive.Transform);
                EngineObject.DestroyImmediate(copy);
            }
        }

        // A warm-up round lets lists and caches reach their working size, so that growth is not
        // counted as a leak.
        Cycles(2_000);
        long before = Heap();
        Cycles(100_000);
        long grown = Heap() - before;

        Assert.True(grown < 1024 * 1024, $"the heap grew by {grown / 1024} KB");
        // what is alive still runs
        var kept = EngineObject.Instantiate(template, alive.Transform);
        Host.Step(2);
        Assert.Equal(2, kept.GetComponent<Ticker>()!.Ticks);
        // The 102,000 destroyed copies must also have left the parent's list of children.
        Assert.Single(alive.Transform.Children);
    }
}
