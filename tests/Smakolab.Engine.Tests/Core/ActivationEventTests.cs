/*
 * Checks that a component which subscribes to a static event in OnActivate and leaves it in
 * OnDeactivate hears the event just while it is active, through hiding, showing and destruction.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Core;

public sealed class ActivationEventTests
{
    /// <summary>A class-wide event as the training raises them; each listener counts what it heard.</summary>
    sealed class Listener : Component
    {
        /// <summary>
        /// Static, so it outlives any scene; a listener that did not unsubscribe would stay
        /// referenced and go on counting.
        /// </summary>
        public static event Action<int>? Rang;
        public static void Ring(int n) => Rang?.Invoke(n);

        public int heard;
        void OnRang(int n) => heard += n;
        protected override void OnActivate() => Rang += OnRang;
        protected override void OnDeactivate() => Rang -= OnRang;
    }

    [Fact]
    public void A_component_hears_a_static_event_only_while_active()
    {
        Listener.Ring(100); // no listener: nothing happens
        var host = new Host();
        var scene = host.LoadNow("Test", _ =>
        {
            var s = new Scene("Test");
            s.CreateObject("Bell").AddComponent<Listener>();
            return s;
        });
        var listener = scene.FindAny("Bell")!.GetComponent<Listener>()!;

        Listener.Ring(1);
        listener.Owner.SetActive(false);
        Listener.Ring(10);
        listener.Owner.SetActive(true);
        Listener.Ring(2);
        scene.Destroy(listener.Owner);
        Listener.Ring(20);

        // 1 + 2. The numbers rung are such that no other choice of rings adds up to 3, so a wrong
        // sum shows which ring was heard or missed.
        Assert.Equal(3, listener.heard);
        Assert.False(Component.IsAlive(listener));
    }
}
