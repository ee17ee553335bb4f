namespace LaneStorm.Foundation;

/// <summary>The table at "Config/SignIn".</summary>
public sealed class SignIn
{
    public IReadOnlyList<SignInItemData> signin { get; init; } = [];
}
