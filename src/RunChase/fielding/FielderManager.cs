using RunChase.Platform;

namespace RunChase.Fielding;

/// <summary>The fielding side's manager; the field and the chase of a struck ball come with the fielding.</summary>
public sealed class FielderManager : Component
{
    public bool fieldBall;

    public bool ShouldField => fieldBall;

    public void SelectProperFielder()
    {
    }

    public void Reset() => fieldBall = false;
}
