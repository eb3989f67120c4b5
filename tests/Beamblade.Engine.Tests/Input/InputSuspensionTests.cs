using Beamblade.Engine.Input;
using Beamblade.Engine.Platform;

namespace Beamblade.Engine.Tests.Input;

/// <summary>While a screen over the game holds its input back, the game reads no axis and no button.</summary>
public class InputSuspensionTests
{
    [Fact]
    public void Suspended_input_reads_neutral_holds_nest_and_a_key_held_through_the_resume_is_no_new_press()
    {
        var f = new InputFixture();
        var keys = f.Host.Platform.Keyboard;
        keys.Press(Key.W);
        keys.Press(Key.Space);
        f.Frames();
        Assert.Equal(1f, f.Input.GetAxis("Vertical"));
        Assert.True(f.Input.GetButtonDown("Jump"));

        f.Input.Suspend();
        f.Input.Suspend();
        f.Frames();
        Assert.True(f.Input.Suspended);
        Assert.Equal(0f, f.Input.GetAxis("Vertical"));
        Assert.False(f.Input.GetButton("Jump"));

        f.Input.Resume();
        f.Frames();
        Assert.Equal(0f, f.Input.GetAxis("Vertical"));

        f.Input.Resume();
        f.Input.Resume(); // one too many changes nothing
        f.Frames();
        Assert.False(f.Input.Suspended);
        Assert.Equal(1f, f.Input.GetAxis("Vertical"));
        Assert.True(f.Input.GetButton("Jump"));
        Assert.False(f.Input.GetButtonDown("Jump"));
    }
}
