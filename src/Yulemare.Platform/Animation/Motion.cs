namespace Yulemare.Platform.Animation;

/// <summary>What an animator state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    private protected Motion(string name) => this.name = name ?? string.Empty;

    public string name { get; set; }

    public override string ToString() => name;
}
