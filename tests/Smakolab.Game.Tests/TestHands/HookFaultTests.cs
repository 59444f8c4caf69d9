/*
 * Checks what a test world does when a component's frame hook throws, using one object whose
 * component throws on each frame. A flag set on the world before loading picks the outcome: the
 * exception comes out of the frame call wrapped in a HookFault, or it is logged and the frames go
 * on.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Game.Tests.TestHands;

public sealed class HookFaultTests
{
    sealed class Thrower : Component
    {
        public int Frames;

        protected override void OnFrame()
        {
            // Counted before the throw, so a frame whose hook fails still counts.
            Frames++;
            throw new ArgumentOutOfRangeException("index");
        }
    }

    static (TestWorld World, Thrower Thrower) World(bool expected)
    {
        var world = new TestWorld { HookFaultsExpected = expected };
        Thrower? thrower = null;
        world.Load(s => thrower = s.CreateObject("Signs").AddComponent<Thrower>());
        return (world, thrower!);
    }

    [Fact]
    public void A_hook_that_throws_fails_the_test_at_once_with_the_original_exception()
    {
        var (world, _) = World(expected: false);

        var fault = Assert.Throws<HookFault>(() => world.Frames(3));

        Assert.IsType<ArgumentOutOfRangeException>(fault.InnerException);
        Assert.Contains("Thrower on 'Signs'", fault.Message);
    }

    [Fact]
    public void A_test_that_expects_the_fault_sees_it_logged_and_the_frames_go_on()
    {
        var (world, thrower) = World(expected: true);

        world.Frames(3);

        Assert.Equal(3, thrower.Frames);
        Assert.Equal(3, world.Log.Lines.Count(l => l.StartsWith("error: ArgumentOutOfRangeException in Thrower on 'Signs'", StringComparison.Ordinal)));
    }
}
