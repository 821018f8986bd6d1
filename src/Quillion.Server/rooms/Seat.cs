using Quillion.Protocol;
using Quillion.Server.Seams;
using Quillion.Simulation;

namespace Quillion.Server.Rooms;

sealed partial class Room
{
    /// <summary>One seat of a room: who holds it, whether they are connected and ready, and their latest input. Private to the room, so only the room writes it, under its lock.</summary>
    sealed class Seat(int id)
    {
        /// <summary>Stable number of the seat in its room, named by its session token; the frame index may differ after a squad starts short.</summary>
        public readonly int Id = id;

        /// <summary>A player holds the seat, connected or within the holding time.</summary>
        public bool Taken;
        /// <summary>The holder's account; none for a guest.</summary>
        public string? Uid;
        /// <summary>The holder's campaign stars; empty for a guest.</summary>
        public int[] Progress = [];
        public int Hero;
        public int Style;
        /// <summary>The holder asked for the ready check.</summary>
        public bool WaitReady;
        /// <summary>The holder sent "ready".</summary>
        public bool Readied;
        /// <summary>The holder sent "advance" since the round started.</summary>
        public bool Advanced;
        /// <summary>Session token of the seat; none while it is being issued.</summary>
        public string? Token;
        /// <summary>The holder's connection; none while the seat is held for a resume.</summary>
        public ISeatSink? Sink;
        /// <summary>Ticker time (Stopwatch ticks) at which a held seat is freed.</summary>
        public long HeldUntil;

        // Latest input. The jump press is an edge: kept until one step has used it.
        int move;
        bool jumpPending;
        bool held;
        bool fire;
        bool prism;

        /// <summary>The holder's game has sent input since the round began or the seat came back: it shows the round.</summary>
        public bool Shown;

        public bool Connected => Sink is not null;

        /// <summary>Counts as ready: connected, and either it did not ask for the ready check or it answered it.</summary>
        public bool Ready => Connected && (!WaitReady || Readied);

        public void TakeInput(MoveCommand command)
        {
            Shown = true;
            move = Math.Sign(command.Move);
            if (command.Jump) jumpPending = true;
            held = command.Held;
            fire = command.Fire;
            prism = command.Prism;
        }

        /// <summary>The controls for the next step; uses up a jump press.</summary>
        public Controls NextControls()
        {
            var controls = new Controls(move, jumpPending, held, fire, prism);
            jumpPending = false;
            return controls;
        }

        /// <summary>Drops all input, as when the holder changes or reconnects.</summary>
        public void ClearInput() => (Shown, move, jumpPending, held, fire, prism) = (false, 0, false, false, false, false);

        /// <summary>Empties the seat for a new player.</summary>
        public void Free()
        {
            Taken = false;
            Uid = null;
            Progress = [];
            Hero = Style = 0;
            WaitReady = Readied = Advanced = false;
            Token = null;
            Sink = null;
            HeldUntil = 0;
            ClearInput();
        }
    }
}
