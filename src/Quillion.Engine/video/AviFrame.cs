namespace Quillion.Engine.Video;

/// <summary>Where one frame's compressed data sits in a film file: the byte offset of its data and its length.</summary>
public readonly record struct AviFrame(long Offset, int Size);
