/*
 * Tests Send, a message hub that keeps a list of callbacks for each SendType and passes them an
 * object array. The constructor destroys the shared instance before each test, so registrations do
 * not carry over from one to the next. The tests then register, send and compare what the
 * callbacks recorded.
 */
namespace Vemlo.Tests.Event;

public class SendTests : TestScene
{
    public SendTests() => Send.DestroyInstance();

    [Fact]
    public void Numbers_match_the_channel_table()
    {
        Assert.Equal(1, (int)SendType.LoadingProgress);
        Assert.Equal(9, (int)SendType.ShowFlyCoin);
        Assert.Equal(18, (int)SendType.ShowRate);
        Assert.Equal(19, (int)SendType.GameVictory);
        Assert.Equal(25, (int)SendType.ReloadRunner);
        Assert.Equal(27, (int)SendType.DisableGuide);
        // The numbering has a hole after GameVictory = 19, so a new member placed there without an
        // explicit number would break this check.
        Assert.False(Enum.IsDefined(typeof(SendType), 20));
    }

    [Fact]
    public void Callbacks_get_the_senders_array_in_registration_order_once_each()
    {
        var log = new List<string>();
        object[]? received = null;
        BroadcastCallBack a = objs => { log.Add("a"); received = objs; };
        BroadcastCallBack b = _ => log.Add("b");
        Send.RegisterMsg(SendType.ShowFlyCoin, a);
        Send.RegisterMsg(SendType.ShowFlyCoin, b);
        // Registering a second time is ignored and keeps the first position, so the log is a, b
        // and the count stays 2.
        Send.RegisterMsg(SendType.ShowFlyCoin, a);
        var args = new object[] { 1, "x" };
        Send.SendMsg(SendType.ShowFlyCoin, args);
        Assert.Equal(["a", "b"], log);
        // The callback receives the sender's own array and not a copy, so anything it writes there
        // is visible to the sender.
        Assert.Same(args, received);
        Assert.Equal(2, Send.CallbackCount(SendType.ShowFlyCoin));
    }

    [Fact]
    public void Emptied_list_calls_nothing_and_unknown_numbers_do_nothing()
    {
        int calls = 0;
        BroadcastCallBack a = _ => calls++;
        Send.RegisterMsg(SendType.BuffChange, a);
        Send.UnregisterMsg(SendType.BuffChange, a);
        // The second removal meets a list that is already empty, and the next line a channel where
        // nothing was registered; neither may throw.
        Send.UnregisterMsg(SendType.BuffChange, a);
        Send.UnregisterMsg(SendType.DiamondChange, a);
        Send.SendMsg(SendType.BuffChange);
        Send.SendMsg(SendType.FactoryChange);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Registration_changes_during_a_message_count_from_the_next_one()
    {
        var log = new List<string>();
        BroadcastCallBack c = _ => log.Add("c");
        BroadcastCallBack d = _ => log.Add("d");
        // The first message still calls c although b has just removed it, and skips d. The second
        // calls b and d, and b's repeated changes then have no further effect.
        BroadcastCallBack b = _ =>
        {
            log.Add("b");
            Send.UnregisterMsg(SendType.ShowRate, c);
            Send.RegisterMsg(SendType.ShowRate, d);
        };
        Send.RegisterMsg(SendType.ShowRate, b);
        Send.RegisterMsg(SendType.ShowRate, c);
        Send.SendMsg(SendType.ShowRate);
        Send.SendMsg(SendType.ShowRate);
        Assert.Equal(["b", "c", "b", "d"], log);
    }
}
