/*
 * Checks the bot's JSON settings by comparing each skill's keys with the writable properties found
 * on BotSkill by reflection, then checks that the named skills are shared instances that differ as
 * meant.
 */
using System.Text.Json;
using RunChase.Autoplay;
using RunChase.Platform;

namespace RunChase.Tests.Autoplay;

/// <summary>The bot's settings file: a misspelt key would be skipped silently and leave a setting at zero.</summary>
public class BotSkillFileTests
{
    [Theory]
    [InlineData("strong")]
    [InlineData("weak")]
    [InlineData("newcomer")]
    public void EveryKeyOfASkillNamesASettingAndEverySettingIsGiven(string skill)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(
            Path.Combine(Resources.AssetsRoot, BotSkill.Path + ".json")));
        string[] keys = doc.RootElement.GetProperty(skill).EnumerateObject().Select(p => p.Name)
            .Where(k => k != "note" && !k.EndsWith("Note", StringComparison.Ordinal)).ToArray();
        // Lowering the first letter turns TimingJitter into timingJitter, the spelling the file
        // must use; read-only properties are left out.
        string[] settings = typeof(BotSkill).GetProperties()
            .Where(p => p.CanWrite && p.Name != "EqualityContract")
            .Select(p => char.ToLowerInvariant(p.Name[0]) + p.Name[1..]).ToArray();
        // Sorting makes the file's order irrelevant, while a missing, extra or repeated key still
        // fails.
        Assert.Equal(settings.Order(), keys.Order());
    }

    [Fact]
    public void TheNamedSkillsAreTheFilesAndDiffer()
    {
        // Same compares references, so an equal copy would fail.
        Assert.Same(BotSkill.Strong, BotSkill.Named("strong"));
        Assert.Same(BotSkill.Weak, BotSkill.Named("weak"));
        Assert.Same(BotSkill.Newcomer, BotSkill.Named("newcomer"));
        Assert.True(BotSkill.Newcomer.FollowsTheCue && !BotSkill.Strong.FollowsTheCue && !BotSkill.Weak.FollowsTheCue);
        Assert.True(BotSkill.Strong.TimingJitter < BotSkill.Weak.TimingJitter);
        Assert.True(BotSkill.Strong.ReadsTheLine && !BotSkill.Weak.ReadsTheLine);
    }
}
