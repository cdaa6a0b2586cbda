/*
 * Tags each queued MixerCommand with its request; a default command reads as Play.
 */
namespace Vantor.Engine.Audio;

internal enum MixerCommandKind
{
    Play,
    Stop,
    SetVolume,
    SetRate,
    SetMasterVolume,
}
