namespace Quillion.Shell;

// Arcade challenges: the round counter the run start reads.
public sealed partial class QuillionGame
{
#pragma warning disable CS0169, CS0414, CS0649 // written by the arcade challenges once they are built
    /// <summary>Round of the arcade challenge in progress, from 0.</summary>
    int trialRound;
#pragma warning restore CS0169, CS0414, CS0649
}
