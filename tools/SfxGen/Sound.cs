namespace SfxGen;

/// <summary>
/// One file to write: its name under SFX/, the level its loudest sample is scaled to, its renderer, and whether it
/// is made to loop (a loop must not be faded at its end).
/// </summary>
internal sealed record Sound(string Name, double Peak, Func<Noise, Clip> Render, bool Loops = false);
