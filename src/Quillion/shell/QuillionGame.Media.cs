namespace Quillion.Shell;

// Start-up's media step. Until the music is loaded here too, it only looks for the opening film; the music's
// loading goes before LoadOpening, which stays the step's last call.
public sealed partial class QuillionGame
{
    partial void LoadMedia() => LoadOpening();
}
