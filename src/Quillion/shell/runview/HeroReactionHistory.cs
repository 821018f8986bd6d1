namespace Quillion.Shell.RunView;

/// <summary>
/// What a hero looked like at the previous presentation, so that a drop in health or a new pop starts its
/// reaction once; and until when (run seconds) a flinch or a cheer lasts.
/// </summary>
public record struct HeroReactionHistory(int Health, int Pops, bool PrismSpent, float FlinchUntil, float CheerUntil);
