using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Physics;

/// <summary>The physics library's numbering restarted for each new world, and a library without the counter refused aloud.</summary>
public class NumberingTests
{
    // The restart itself, apart from whatever else the process has made: numbers handed out after it start again.
    [Fact]
    public void Restarting_the_numbering_hands_out_the_same_numbers_again()
    {
        PhysicsNumbering.Restart();
        ulong first = Jitter2.World.RequestId();
        for (int i = 0; i < 10; i++) Jitter2.World.RequestId();
        PhysicsNumbering.Restart();
        Assert.Equal(first, Jitter2.World.RequestId());
    }

    // An update of the physics library that moves its counter must stop the game saying what to look for, never let
    // replays part from their recordings without a word.
    [Theory]
    [InlineData("_noSuchCounter", "has no static ulong counter 'Jitter2.World._noSuchCounter'")]
    [InlineData(nameof(Jitter2.World.RequestId), "has no static ulong counter 'Jitter2.World.RequestId'")]
    public void A_counter_the_library_does_not_have_is_reported_naming_the_library_and_the_field(string field, string why)
    {
        Assert.NotNull(PhysicsNumbering.Find(typeof(Jitter2.World), PhysicsNumbering.CounterField, out var none));
        Assert.Null(none);

        Assert.Null(PhysicsNumbering.Find(typeof(Jitter2.World), field, out var message));
        Assert.Contains(why, message);
        Assert.Contains("Jitter2 ", message);
        Assert.Contains(nameof(PhysicsNumbering), message);
    }

    private static class Holder
    {
        // Read only by reflection, as the library's own counter is.
#pragma warning disable CS0169, CA1823
        private static int _idCounter;
#pragma warning restore CS0169, CA1823
    }

    [Fact]
    public void A_counter_of_another_kind_is_refused_saying_what_it_holds()
    {
        Assert.Null(PhysicsNumbering.Find(typeof(Holder), PhysicsNumbering.CounterField, out var message));
        Assert.Contains("holds Int32, not a ulong", message);
    }
}
