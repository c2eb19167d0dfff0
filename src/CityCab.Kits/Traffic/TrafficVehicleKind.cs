/*
 * Separates cars from bikes; TrafficVehicle.Kind starts as Car unless set.
 */
namespace CityCab.Kits.Traffic;

public enum TrafficVehicleKind
{
    Car,
    Bike,
}
