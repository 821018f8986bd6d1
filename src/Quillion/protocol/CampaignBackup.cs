namespace Quillion.Protocol;

/// <summary>Body and reply of the campaign backup call: the packed progress text, one "0" to "3" per stage.</summary>
public sealed class CampaignBackup
{
    public string? Progress;
}
