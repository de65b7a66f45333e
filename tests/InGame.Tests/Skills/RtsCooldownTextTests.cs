/*
 * Checks the cooldown label, made in two steps: Key turns the remaining time into an integer, and
 * Text turns that integer into the label, so a caller can skip rewriting while the key is
 * unchanged.
 */
namespace InGame.Tests.Skills;

public sealed class RtsCooldownTextTests
{
    /// <summary>
    /// Above 1 s the label rounds up to whole seconds, from 1 s down to tenths; 0.04 still shows
    /// 0.1, and zero or less shows nothing.
    /// </summary>
    [Theory]
    [InlineData(5.2f, "6")]
    [InlineData(1.01f, "2")]
    [InlineData(1f, "1.0")]
    [InlineData(0.95f, "1.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.04f, "0.1")]
    [InlineData(0f, "")]
    [InlineData(-0.3f, "")]
    public void TheLabelRoundsUpToSecondsOrTenths(float remained, string expected) =>
        Assert.Equal(expected, RtsCooldownText.Text(RtsCooldownText.Key(remained)));

    [Fact]
    public void TheKeyChangesOnlyWhenTheShownTextChanges()
    {
        int last = RtsCooldownText.None;
        int writes = 0;
        // Matches no real label, so the first comparison passes.
        string previous = "never";
        for (float remained = 6f; remained > -0.05f; remained -= 0.01f)
        {
            int key = RtsCooldownText.Key(remained);
            string text = RtsCooldownText.Text(key);
            if (key != last)
            {
                last = key;
                writes++;
                Assert.NotEqual(previous, text);
                previous = text;
            }
            else
            {
                Assert.Equal(previous, text);
            }
        }
        // 6 .. 2 whole seconds, then 1.0 .. 0.1 and the empty label.
        Assert.Equal(5 + 10 + 1, writes);
    }
}
