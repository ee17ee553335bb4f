namespace LaneStorm.Foundation;

/// <summary>The table at "Config/Announcement".</summary>
public sealed class AnnouncementConfig
{
    public IReadOnlyList<AnnouncementData> datas { get; init; } = [];
}
