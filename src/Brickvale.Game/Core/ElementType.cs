namespace Brickvale.Core;

/// <summary>The space objects that sit on cells of collect levels.</summary>
public enum ElementType
{
    NULL = 0,
    ROCKET = 1,
    METEOR = 2,
    NEPTUNE = 3,
    URANUS = 4,
    DARK_TITAN = 5,
    LIGHT_TITAN = 6,
    SATURN = 7,
    JUPITER = 8,
    PHOBOS = 9,
    DEIMOS = 10,
    MARS = 11,
    HUBBLE_TELESCOPE = 12,
    MOON = 13,
    EARTH = 14,
    VENUS = 15,
    MERCURY = 16,
    GENESIS_SPACECRAFT = 17,
    SUN = 18,
}
