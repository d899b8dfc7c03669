namespace Morvane.Kits.Ads;

/// <summary>
/// What the game has told the SDK about the player's privacy; null where it has said nothing. House
/// adverts collect nothing about the player, so these only travel with the SDK's state and log.
/// </summary>
public sealed record PrivacyStatus(bool? SubjectToGdpr, bool? ConsentGiven, bool? AgeRestricted)
{
    public static PrivacyStatus Unknown { get; } = new(null, null, null);
}
