// The physics step benchmark's scene in native Box2D 2.4, for a yardstick: how far the managed engine is from the
// C++ library it descends from. The scene is the one PhysicsStepBenchmark builds through the engine (keep the two
// in step): a 4 km rolling road of 2,000 segments, four 1.7 t trucks with a walled bed, two sprung wheels driven at
// a steady motor speed and ten 20 kg crates each, on collision layers 8-11 that pass through one another.
//
// Build and run: bench/native/run.sh [steps per round] [rounds]

#include <box2d/box2d.h>

#include <algorithm>
#include <chrono>
#include <cmath>
#include <cstdio>
#include <cstdlib>
#include <vector>

namespace
{
constexpr float Dt = 0.02f;
constexpr int VelocityIterations = 8;  // Aether's defaults
constexpr int PositionIterations = 3;
// Speed and settled crates take a few hundred steps, but the broad phase's tree keeps loosening for tens of
// thousands more as the trucks' boxes are reinserted along the road: measure the settled state, as the managed
// benchmark does.
constexpr int WarmupSteps = 50000;

constexpr int Segments = 2000;
constexpr float SegmentLength = 2.0f;
constexpr double Pi = 3.14159265358979323846;

// The road repeats every 200 m, so a truck near the end is moved back a whole number of periods onto the same
// ground at the same speed, and the scene stays the same however long the benchmark runs.
constexpr float WrapAt = 3900.0f;
constexpr float WrapShift = 3800.0f;

constexpr int Trucks = 4;
constexpr int FirstLayer = 8;
constexpr float FirstTruckX = 20.0f;
constexpr float TruckSpacing = 3.0f;  // close enough that neighbours overlap, as a pack of racers does

constexpr float ChassisLength = 4.6f;
constexpr float ChassisHeight = 0.8f;
constexpr float ChassisMass = 1700.0f;
constexpr float WallThickness = 0.1f;
constexpr float WallHeight = 0.3f;
constexpr float BodyFriction = 0.6f;
constexpr float ChassisAngularDamping = 0.05f;

constexpr float WheelRadius = 0.36f;
constexpr float WheelMass = 45.0f;
constexpr float WheelX = 1.6f;
constexpr float WheelY = -0.7f;
constexpr float TyreFriction = 1.1f;
constexpr float WheelAngularDamping = 0.02f;
constexpr float SuspensionHertz = 9.4f;
constexpr float SuspensionDampingRatio = 0.7f;
constexpr float MotorDegreesPerSecond = -1450.0f;  // clockwise: forwards, towards +x
constexpr float MaxMotorTorque = 1050.0f;

constexpr int CargoPerTruck = 10;
constexpr float CargoSize = 0.4f;
constexpr float CargoMass = 20.0f;
constexpr float CargoPitch = 0.44f;
constexpr float CargoFriction = 0.75f;
constexpr float CargoAngularDamping = 0.2f;

constexpr float RoadFriction = 1.0f;

// Gently rolling: a 100 m swell with a 40 m ripple on it, slopes under 10 degrees.
float Height(double x)
{
    return static_cast<float>(1.5 * std::sin(2.0 * Pi * x / 100.0) + 0.5 * std::sin(2.0 * Pi * x / 40.0));
}

// The engine's layers as Box2D filter bits: a truck's layer meets every layer but the other trucks'.
b2Filter LayerFilter(int layer)
{
    b2Filter f;
    f.categoryBits = static_cast<uint16>(1u << layer);
    uint16 others = 0;
    for (int l = FirstLayer; l < FirstLayer + Trucks; l++)
    {
        if (l != layer)
        {
            others |= static_cast<uint16>(1u << l);
        }
    }

    f.maskBits = static_cast<uint16>(0xFFFFu & ~others);
    f.groupIndex = 0;
    return f;
}

void AddBox(b2Body* body, float hx, float hy, b2Vec2 centre, float density, float friction, b2Filter filter)
{
    b2PolygonShape box;
    box.SetAsBox(hx, hy, centre, 0.0f);
    b2FixtureDef fd;
    fd.shape = &box;
    fd.density = density;
    fd.friction = friction;
    fd.restitution = 0.0f;
    fd.filter = filter;
    body->CreateFixture(&fd);
}

struct Truck
{
    b2Body* chassis = nullptr;
    std::vector<b2Body*> bodies;  // chassis, wheels, cargo: moved together when the truck wraps
};

void BuildRoad(b2World& world)
{
    // Box2D 2.4 chains collide on one side only, to the right of the direction of travel: listed from east to west
    // the road's solid side faces up. (Aether's chain collides on both sides.)
    std::vector<b2Vec2> points(Segments + 1);
    for (int i = 0; i <= Segments; i++)
    {
        const double x = static_cast<double>(Segments - i) * SegmentLength;
        points[i].Set(static_cast<float>(x), Height(x));
    }

    const double end = Segments * SegmentLength;
    const b2Vec2 before(static_cast<float>(end + SegmentLength), Height(end + SegmentLength));
    const b2Vec2 after(-SegmentLength, Height(-SegmentLength));
    b2ChainShape chain;
    chain.CreateChain(points.data(), static_cast<int32>(points.size()), before, after);

    b2BodyDef bd;
    b2Body* road = world.CreateBody(&bd);
    b2FixtureDef fd;
    fd.shape = &chain;
    fd.friction = RoadFriction;
    fd.filter.categoryBits = 1;  // layer 0
    fd.filter.maskBits = 0xFFFF;
    road->CreateFixture(&fd);
}

b2Body* DynamicBody(b2World& world, b2Vec2 at, float angularDamping)
{
    b2BodyDef bd;
    bd.type = b2_dynamicBody;
    bd.position = at;
    bd.angularDamping = angularDamping;
    return world.CreateBody(&bd);
}

Truck BuildTruck(b2World& world, int index)
{
    const int layer = FirstLayer + index;
    const b2Filter filter = LayerFilter(layer);
    const float x = FirstTruckX + index * TruckSpacing;
    const float ground = std::max(Height(x - WheelX), Height(x + WheelX));
    const b2Vec2 origin(x, ground - WheelY + WheelRadius + 0.05f);

    Truck truck;

    // The chassis and the two bed walls share one density that makes 1.7 t: mass and inertia as the engine spreads
    // a body's mass over its colliders' area.
    const float halfL = ChassisLength * 0.5f;
    const float halfH = ChassisHeight * 0.5f;
    const float area = (ChassisLength * ChassisHeight) + (2.0f * WallThickness * WallHeight);
    const float density = ChassisMass / area;
    b2Body* chassis = DynamicBody(world, origin, ChassisAngularDamping);
    AddBox(chassis, halfL, halfH, b2Vec2(0.0f, 0.0f), density, BodyFriction, filter);
    const float wallX = halfL - (WallThickness * 0.5f);
    const float wallY = halfH + (WallHeight * 0.5f);
    AddBox(chassis, WallThickness * 0.5f, WallHeight * 0.5f, b2Vec2(-wallX, wallY), density, BodyFriction, filter);
    AddBox(chassis, WallThickness * 0.5f, WallHeight * 0.5f, b2Vec2(wallX, wallY), density, BodyFriction, filter);
    truck.chassis = chassis;
    truck.bodies.push_back(chassis);

    const float chassisInvMass = 1.0f / chassis->GetMass();
    const b2Vec2 com = chassis->GetLocalCenter();
    const float chassisInvInertia = 1.0f / (chassis->GetInertia() - chassis->GetMass() * b2Dot(com, com));

    for (int side = 0; side < 2; side++)
    {
        const b2Vec2 local(side == 0 ? -WheelX : WheelX, WheelY);
        b2Body* wheel = DynamicBody(world, origin + local, WheelAngularDamping);
        b2CircleShape circle;
        circle.m_radius = WheelRadius;
        b2FixtureDef fd;
        fd.shape = &circle;
        fd.density = WheelMass / (static_cast<float>(Pi) * WheelRadius * WheelRadius);
        fd.friction = TyreFriction;
        fd.filter = filter;
        wheel->CreateFixture(&fd);
        truck.bodies.push_back(wheel);

        // Aether (like Box2D 2.3) takes a frequency and sets the spring on the effective mass along the axis,
        // 1 / (1/mChassis + 1/mWheel + lever^2/IChassis), the lever being the wheel's offset from the chassis's
        // centre of mass across the axis. That lever does not change as the wheel travels, so the same mass gives
        // Box2D 2.4's stiffness and damping exactly. (b2LinearStiffness would use mChassis*mWheel/(mChassis+mWheel)
        // and come out stiffer.)
        const float lever = local.x - com.x;
        const float effectiveMass =
            1.0f / (chassisInvMass + (1.0f / wheel->GetMass()) + (chassisInvInertia * lever * lever));
        const float omega = 2.0f * static_cast<float>(Pi) * SuspensionHertz;

        b2WheelJointDef jd;
        jd.Initialize(chassis, wheel, wheel->GetPosition(), b2Vec2(0.0f, 1.0f));
        jd.stiffness = effectiveMass * omega * omega;
        jd.damping = 2.0f * effectiveMass * SuspensionDampingRatio * omega;
        jd.enableMotor = true;
        jd.motorSpeed = MotorDegreesPerSecond * static_cast<float>(Pi) / 180.0f;
        jd.maxMotorTorque = MaxMotorTorque;
        jd.collideConnected = false;
        world.CreateJoint(&jd);
    }

    const float cargoY = halfH + (CargoSize * 0.5f) + 0.005f;
    for (int i = 0; i < CargoPerTruck; i++)
    {
        const float cx = (-(CargoPerTruck - 1) * 0.5f + i) * CargoPitch;
        b2Body* piece = DynamicBody(world, origin + b2Vec2(cx, cargoY), CargoAngularDamping);
        AddBox(piece, CargoSize * 0.5f, CargoSize * 0.5f, b2Vec2(0.0f, 0.0f), CargoMass / (CargoSize * CargoSize),
            CargoFriction, filter);
        truck.bodies.push_back(piece);
    }

    return truck;
}

void Wrap(std::vector<Truck>& trucks)
{
    for (Truck& t : trucks)
    {
        if (t.chassis->GetPosition().x <= WrapAt)
        {
            continue;
        }

        for (b2Body* b : t.bodies)
        {
            const b2Vec2 p = b->GetPosition();
            b->SetTransform(b2Vec2(p.x - WrapShift, p.y), b->GetAngle());
        }
    }
}

void Step(b2World& world, std::vector<Truck>& trucks)
{
    world.Step(Dt, VelocityIterations, PositionIterations);
    Wrap(trucks);
}

// Whether the scene is still what is being measured: trucks upright and moving, crates in their beds.
void Report(const std::vector<Truck>& trucks)
{
    int inBed = 0;
    double speed = 0.0;
    double worstTilt = 0.0;
    for (const Truck& t : trucks)
    {
        speed += t.chassis->GetLinearVelocity().x;
        const double tilt = std::remainder(static_cast<double>(t.chassis->GetAngle()), 2.0 * Pi) * 180.0 / Pi;
        worstTilt = std::max(worstTilt, std::fabs(tilt));
        for (size_t i = 3; i < t.bodies.size(); i++)
        {
            const b2Vec2 p = t.chassis->GetLocalPoint(t.bodies[i]->GetPosition());
            if (std::fabs(p.x) < ChassisLength * 0.5f && p.y > 0.0f && p.y < 1.5f)
            {
                inBed++;
            }
        }
    }

    std::printf("scene: mean speed %.1f m/s, worst tilt %.1f deg, %d/%d crates in beds\n", speed / trucks.size(),
        worstTilt, inBed, Trucks * CargoPerTruck);
}
}  // namespace

int main(int argc, char** argv)
{
    const int stepsPerRound = argc > 1 ? std::atoi(argv[1]) : 5000;
    const int rounds = argc > 2 ? std::atoi(argv[2]) : 10;
    if (stepsPerRound <= 0 || rounds <= 0)
    {
        std::fprintf(stderr, "usage: box2d_step [steps per round] [rounds]\n");
        return 2;
    }

    b2World world(b2Vec2(0.0f, -9.81f));
    world.SetContinuousPhysics(false);  // as the engine runs Aether
    BuildRoad(world);
    std::vector<Truck> trucks;
    for (int i = 0; i < Trucks; i++)
    {
        trucks.push_back(BuildTruck(world, i));
    }

    for (int i = 0; i < WarmupSteps; i++)
    {
        Step(world, trucks);
    }

    std::printf("Box2D %d.%d.%d, %d trucks, %d segments, dt %.3f s, %d+%d iterations, %d warm-up steps\n",
        b2_version.major, b2_version.minor, b2_version.revision, Trucks, Segments, Dt, VelocityIterations,
        PositionIterations, WarmupSteps);
    Report(trucks);

    std::vector<double> perStep;
    for (int r = 0; r < rounds; r++)
    {
        const auto start = std::chrono::steady_clock::now();
        for (int i = 0; i < stepsPerRound; i++)
        {
            Step(world, trucks);
        }

        const auto end = std::chrono::steady_clock::now();
        const double us = std::chrono::duration<double, std::micro>(end - start).count() / stepsPerRound;
        perStep.push_back(us);
        std::printf("round %2d: %8.2f us/step\n", r + 1, us);
    }

    double mean = 0.0;
    for (double v : perStep)
    {
        mean += v;
    }

    mean /= perStep.size();
    double var = 0.0;
    for (double v : perStep)
    {
        var += (v - mean) * (v - mean);
    }

    const double sd = perStep.size() > 1 ? std::sqrt(var / (perStep.size() - 1)) : 0.0;
    const auto [lo, hi] = std::minmax_element(perStep.begin(), perStep.end());
    std::printf("mean %.2f us/step, sd %.2f, min %.2f, max %.2f (%d x %d steps)\n", mean, sd, *lo, *hi, rounds,
        stepsPerRound);
    Report(trucks);
    return 0;
}
