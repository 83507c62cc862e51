/*
 * Checks how GameObject.SendMessage finds methods by name on the behaviours of an object and what
 * it logs when that goes wrong. Taker records what it receives, while Base and Derived cover
 * inherited and throwing receivers. Delivery is immediate, so the tests read the results without
 * stepping the world.
 */
namespace Engine.Tests.Core;

[Collection("engine statics")]
public sealed class SendMessageTests
{
    sealed class Taker : Behaviour
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private, to show that access modifiers do not hide a method from a message.
        /// </summary>
        void Gift(string what) => Got.Add("gift " + what);
        public void Ping() => Got.Add("ping");
        public void Count(int n) => Got.Add("count " + n);
        /// <summary>
        /// The overload without a parameter receives the message when the value sent does not fit
        /// the int one.
        /// </summary>
        public void Count() => Got.Add("count");
    }

    class Base : Behaviour
    {
        public int pinged;
        /// <summary>
        /// Declared on the base class, so a message to Derived has to search inherited methods too.
        /// </summary>
        protected void Ping() => pinged++;
    }

    sealed class Derived : Base
    {
        public void Fail() => throw new InvalidOperationException("broken receiver");
    }

    [Fact]
    public void a_message_reaches_every_behaviour_with_the_method_enabled_or_not_and_takes_its_value_where_it_fits()
    {
        using var w = new TestWorld();
        var go = w.Spawn("receiver");
        var taker = go.AddComponent<Taker>();
        var other = go.AddComponent<Derived>();
        other.enabled = false;

        go.SendMessage("Ping");
        go.SendMessage("Gift", "wood");
        go.SendMessage("Count", 3);
        // A string cannot be passed as int, so Count() runs and the value is dropped, with no
        // error logged.
        go.SendMessage("Count", "not a number");

        Assert.Equal(["ping", "gift wood", "count 3", "count"], taker.Got);
        Assert.Equal(1, other.pinged);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void a_message_nobody_takes_is_an_error_only_when_a_receiver_is_required_and_a_failing_receiver_is_logged()
    {
        using var w = new TestWorld();
        var go = w.Spawn("receiver");
        go.AddComponent<Derived>();

        go.SendMessage("Nobody", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(w.Log.Errors);
        go.SendMessage("Nobody");
        Assert.Single(w.Log.Errors, e => e.Message == "SendMessage Nobody has no receiver!");

        // The exception does not reach the caller; it ends up in the log, and the object still
        // takes the next message.
        go.SendMessage("Fail");
        Assert.Contains(w.Log.Errors, e => e.Message.Contains("broken receiver"));
        go.SendMessage("Ping");
        Assert.Equal(1, go.GetComponent<Derived>()!.pinged);
    }
}
