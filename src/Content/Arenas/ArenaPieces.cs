using Shatterbots.Engine;

namespace Shatterbots.Content.Arenas;

/// <summary>
/// Where arena templates get what stands on them: a robot template per species, and a prop
/// template per placed prop (null leaves that prop out).
/// </summary>
public sealed record ArenaPieces(Func<string, Template> Robot, Func<PropSpot, Template?> Prop);
