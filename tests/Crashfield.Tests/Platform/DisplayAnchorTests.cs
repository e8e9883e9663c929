using Crashfield.Tests.Platform.UI;

namespace Crashfield.Tests.Platform;

[Collection("Window")]
public class DisplayAnchorTests
{
    /// <summary>Each window closing leaves the display; the next one, opened at once, must still connect (a
    /// display that resets when its last client leaves refuses some of these, and raylib crashes on a refusal).</summary>
    [DisplayFact]
    public void Display_ReopenedAtOnceAfterEveryClose_AlwaysAnswers()
    {
        Assert.True(DisplayAnchor.Holding);
        int refused = 0;
        for (int i = 0; i < 300; i++)
        {
            IntPtr d = DisplayAnchor.Open();
            if (d == IntPtr.Zero) refused++;
            DisplayAnchor.Close(d);
        }
        Assert.Equal(0, refused);
    }
}
