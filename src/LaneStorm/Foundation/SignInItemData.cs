namespace LaneStorm.Foundation;

/// <summary>One sign-in day. Award type 0 gold, 1 equipment, 2 a multiple of the offline-gold rate.</summary>
public sealed class SignInItemData
{
    /// <summary>Day number from 1.</summary>
    public int id { get; init; }

    /// <summary>Award type per week; the week index wraps around the list.</summary>
    public IReadOnlyList<int> itemType { get; init; } = [];

    /// <summary>Amounts matching <see cref="itemType"/>.</summary>
    public IReadOnlyList<string> num { get; init; } = [];
}
