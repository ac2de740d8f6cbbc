namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>The drawings a stamp picture can show; stored with each stamp as its number.</summary>
internal enum MotifKind
{
    Star,
    Bird,
    Animal,
    Butterfly,
    Fish,
    Plane,
    Airship,
    Balloon,
    Train,
    Car,
    Ship,
    Planet,
    Rocket,
    Gear,
    Ball,
    Rings,
    Snowflake,
    Mountain,
    Flower,
    Tree,
    Mushroom,
    Frame,
    Note,
    Portrait,
    Building,
    Castle,
    Church,
    Egg,
}
