/*
 * Selects which of an IconPart's points, size and width carry meaning.
 */
namespace Crashfield.Powerups;

public enum IconPartKind { Circle, Ring, Triangle, Line }
