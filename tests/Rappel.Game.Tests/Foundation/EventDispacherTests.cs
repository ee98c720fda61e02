/*
 * Pins down the rules of the game's event bus, where handlers are registered under a string name
 * and called by Dispatch. Nearly every test registers handlers that append to one list,
 * dispatches, and compares that list, so both the calls and their order are checked. Covered are
 * separate tables per argument types, removal by equality, changes made during a dispatch,
 * exceptions and parallel registration. Creating a GameHost replaces the bus, so handlers must be
 * added after the last host is made.
 */
using Rappel.Game.Foundation;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Foundation;

public class EventDispacherTests
{
    private readonly string _name = "On_Test";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the record starts empty each
    /// time.
    /// </summary>
    private readonly List<string> _calls = [];

    // The bus is the running host's: a fresh one per test starts empty.
    public EventDispacherTests() => _ = new GameHost();

    /// <summary>
    /// An instance method, so a delegate to it carries this test object as its target; the equality
    /// test depends on that.
    /// </summary>
    private void A() => _calls.Add("a");

    private void B() => _calls.Add("b");

    [Fact]
    public void Dispatch_calls_every_handler_in_the_order_added()
    {
        EventDispacher.AddListener(_name, B);
        EventDispacher.AddListener(_name, A);
        EventDispacher.Dispatch(_name);
        Assert.Equal(["b", "a"], _calls);
    }

    [Fact]
    public void Each_arity_reaches_its_own_listeners_with_its_arguments()
    {
        EventDispacher<int>.AddListener(_name, n => _calls.Add($"int {n}"));
        EventDispacher<string>.AddListener(_name, s => _calls.Add($"string {s}"));
        EventDispacher<int, string>.AddListener(_name, (n, s) => _calls.Add($"pair {n} {s}"));
        EventDispacher.AddListener(_name, A);

        EventDispacher.Dispatch(_name);
        EventDispacher<int>.Dispatch(_name, 3);
        EventDispacher<string>.Dispatch(_name, "x");
        EventDispacher<int, string>.Dispatch(_name, 4, "y");
        // The same two types in reverse order form a different table with no listener, so this
        // call adds nothing to the list.
        EventDispacher<string, int>.Dispatch(_name, "z", 5);

        Assert.Equal(["a", "int 3", "string x", "pair 4 y"], _calls);
    }

    [Fact]
    public void A_name_nobody_listens_to_does_nothing()
    {
        EventDispacher.Dispatch(_name);
        EventDispacher<int>.Dispatch(_name, 1);
        EventDispacher<int, int>.Dispatch(_name, 1, 2);
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_same_handler_twice_is_called_twice_and_one_removal_leaves_one()
    {
        EventDispacher.AddListener(_name, A);
        EventDispacher.AddListener(_name, A);
        EventDispacher.Dispatch(_name);
        Assert.Equal(2, _calls.Count);

        // Removal takes one registration, not all equal ones, so code that adds a handler twice
        // must also remove it twice.
        EventDispacher.RemoveListener(_name, A);
        _calls.Clear();
        EventDispacher.Dispatch(_name);
        Assert.Single(_calls);
    }

    [Fact]
    public void Removal_takes_the_last_equal_handler()
    {
        EventDispacher.AddListener(_name, A);
        EventDispacher.AddListener(_name, B);
        EventDispacher.AddListener(_name, A);
        // From A, B, A the last A goes, leaving A, B. Removing the first instead would leave B, A
        // and the calls would read b, a.
        EventDispacher.RemoveListener(_name, A);
        EventDispacher.Dispatch(_name);
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void Handlers_are_equal_by_method_and_target()
    {
        // Must be created before the handler is added: its constructor makes a new host, and with
        // it a new bus, so an earlier registration would not be found by the dispatch.
        var other = new EventDispacherTests();
        EventDispacher.AddListener(_name, A);
        // Same method but another target, so it matches nothing and this test's handler stays.
        EventDispacher.RemoveListener(_name, other.A);
        EventDispacher.Dispatch(_name);
        Assert.Single(_calls);
        Assert.Empty(other._calls);
    }

    [Fact]
    public void Removing_the_last_handler_deletes_the_entry_and_adding_recreates_it()
    {
        EventDispacher.AddListener(_name, A);
        EventDispacher.RemoveListener(_name, A);
        // The entry itself has to go, not just become an empty list, so names no longer in use do
        // not pile up.
        Assert.False(EventDispacher.HasEntry(_name));
        EventDispacher.AddListener(_name, B);
        Assert.True(EventDispacher.HasEntry(_name));
        EventDispacher.Dispatch(_name);
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void Removing_what_was_never_added_changes_nothing()
    {
        EventDispacher.RemoveListener(_name, A);
        Assert.False(EventDispacher.HasEntry(_name));
        EventDispacher.AddListener(_name, A);
        EventDispacher.RemoveListener(_name, B);
        EventDispacher.Dispatch(_name);
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void A_listener_removed_during_a_dispatch_still_hears_that_dispatch_but_not_the_next()
    {
        void Unhook()
        {
            _calls.Add("unhook");
            // B is still called after this, so a dispatch works on the handlers as they stood when
            // it began. The second dispatch then finds none, which is why each call appears once.
            EventDispacher.RemoveListener(_name, B);
            EventDispacher.RemoveListener(_name, Unhook);
        }
        EventDispacher.AddListener(_name, Unhook);
        EventDispacher.AddListener(_name, B);
        EventDispacher.Dispatch(_name);
        EventDispacher.Dispatch(_name);
        Assert.Equal(["unhook", "b"], _calls);
        Assert.False(EventDispacher.HasEntry(_name));
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_hears_only_later_ones()
    {
        void Hook()
        {
            _calls.Add("hook");
            // Removing itself empties the entry before A is added, so this also covers an entry
            // deleted and recreated in mid-dispatch. The first dispatch gives only hook, the
            // second only a.
            EventDispacher.RemoveListener(_name, Hook);
            EventDispacher.AddListener(_name, A);
        }
        EventDispacher.AddListener(_name, Hook);
        EventDispacher.Dispatch(_name);
        EventDispacher.Dispatch(_name);
        Assert.Equal(["hook", "a"], _calls);
    }

    [Fact]
    public void A_throwing_handler_ends_the_dispatch_and_reaches_the_caller()
    {
        EventDispacher.AddListener(_name, A);
        EventDispacher.AddListener(_name, () => throw new InvalidOperationException("listener"));
        EventDispacher.AddListener(_name, B);
        Assert.Throws<InvalidOperationException>(() => EventDispacher.Dispatch(_name));
        // A ran before the exception and B, registered behind the throwing handler, was never
        // reached. The bus does not shield listeners from one another.
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Names_are_compared_exactly()
    {
        EventDispacher.AddListener(_name, A);
        // Gives ON_TEST, which differs only in case and must still count as another name.
        EventDispacher.Dispatch(_name.ToUpperInvariant());
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_look_events_are_reached_by_their_values_not_their_constant_names()
    {
        EventDispacher.AddListener(EventName.On_Line_Changed, A);
        try
        {
            // The constant's name has a capital L but its value is On_line_Changed, so dispatching
            // by the name reaches nobody.
            EventDispacher.Dispatch(nameof(EventName.On_Line_Changed));
            Assert.Empty(_calls);
            EventDispacher.Dispatch("On_line_Changed");
            Assert.Equal(["a"], _calls);
        }
        finally
        {
            EventDispacher.RemoveListener(EventName.On_Line_Changed, A);
        }
    }

    /// <summary>
    /// The line, skin and hat values differ from their constant names in one letter's case, while
    /// the others match. Tidying the spelling would cut off any code that uses the literal text.
    /// </summary>
    [Theory]
    [InlineData(EventName.On_Line_Changed, "On_line_Changed")]
    [InlineData(EventName.On_Skin_Changed, "On_skin_Changed")]
    [InlineData(EventName.On_Hat_Changed, "On_hat_Changed")]
    [InlineData(EventName.On_Coin_Changed, "On_Coin_Changed")]
    [InlineData(EventName.On_Hint_Changed, "On_Hint_Changed")]
    [InlineData(EventName.On_Coin_Changed_At_GameOver, "On_Coin_Changed_At_GameOver")]
    [InlineData(EventName.On_Draw_Received_Result, "On_Draw_Received_Result")]
    public void Event_names_keep_their_spelling(string constant, string value) => Assert.Equal(value, constant);

    [Fact]
    public void Concurrent_adds_and_removes_lose_no_listener()
    {
        // The lambda captures only this test object, not i, so the handlers compare equal and a
        // removal may take any one of them. Only the number left matters: 200 added minus 50
        // removed is 150.
        var handlers = Enumerable.Range(0, 200).Select(i => (Callback)(() => { lock (_calls) _calls.Add("x"); })).ToArray();
        Parallel.ForEach(handlers, h => EventDispacher.AddListener(_name, h));
        Parallel.ForEach(handlers.Take(50), h => EventDispacher.RemoveListener(_name, h));
        EventDispacher.Dispatch(_name);
        Assert.Equal(150, _calls.Count);
    }
}
