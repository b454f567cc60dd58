// The bench board in Box2D: reads the board file the physics bench writes, steps it, counts contacts.
// Built by the bench with g++ -O2 against Debian's libbox2d-dev.
#include <box2d/box2d.h>
#include <chrono>
#include <cstdio>
#include <vector>

static void Solid(b2Body* body, const b2Shape& shape)
{
    b2FixtureDef f;
    f.shape = &shape;
    f.friction = 0;
    f.restitution = 1;
    f.filter.categoryBits = 2;
    f.filter.maskBits = 1;
    body->CreateFixture(&f);
}

int main(int argc, char** argv)
{
    if (argc != 2) { std::fprintf(stderr, "usage: box2d_run BOARD\n"); return 2; }
    FILE* in = std::fopen(argv[1], "r");
    if (!in) { std::fprintf(stderr, "cannot read %s\n", argv[1]); return 2; }
    float radius, step; int warm, steps, tiles, walls, balls;
    if (std::fscanf(in, "%f %f %d %d", &radius, &step, &warm, &steps) != 4) return 2;
    b2World world(b2Vec2(0, 0));
    b2BodyDef statics;
    if (std::fscanf(in, "%d", &walls) != 1) return 2;
    for (int i = 0; i < walls; i++)
    {
        float x, y, w, h;
        if (std::fscanf(in, "%f %f %f %f", &x, &y, &w, &h) != 4) return 2;
        statics.position.Set(x, y);
        b2PolygonShape box;
        box.SetAsBox(w / 2, h / 2);
        Solid(world.CreateBody(&statics), box);
    }
    if (std::fscanf(in, "%d", &tiles) != 1) return 2;
    for (int i = 0; i < tiles; i++)
    {
        float x, y; int n;
        if (std::fscanf(in, "%f %f %d", &x, &y, &n) != 3) return 2;
        b2Vec2 points[4];
        for (int k = 0; k < n; k++)
            if (std::fscanf(in, "%f %f", &points[k].x, &points[k].y) != 2) return 2;
        statics.position.Set(x, y);
        b2PolygonShape shape;
        shape.Set(points, n);
        Solid(world.CreateBody(&statics), shape);
    }
    if (std::fscanf(in, "%d", &balls) != 1) return 2;
    std::vector<b2Body*> bodies;
    // Box2D keeps polygons a skin (b2_polygonRadius) apart from what they touch: the ball is that much smaller, so it
    // bounces where it would bounce in the other engines.
    b2CircleShape circle;
    circle.m_radius = radius - b2_polygonRadius;
    for (int i = 0; i < balls; i++)
    {
        float x, y, vx, vy;
        if (std::fscanf(in, "%f %f %f %f", &x, &y, &vx, &vy) != 4) return 2;
        b2BodyDef d;
        d.type = b2_dynamicBody;
        d.position.Set(x, y);
        d.linearVelocity.Set(vx, vy);
        d.bullet = true;
        d.fixedRotation = true;
        d.allowSleep = false;
        b2Body* b = world.CreateBody(&d);
        b2FixtureDef f;
        f.shape = &circle;
        f.density = 1;
        f.friction = 0;
        f.restitution = 1;
        f.filter.categoryBits = 1;
        f.filter.maskBits = 2;
        b->CreateFixture(&f);
        bodies.push_back(b);
    }
    std::fclose(in);

    using clock = std::chrono::steady_clock;
    for (int s = 0; s < warm; s++) world.Step(step, 8, 3);
    // A bounce is a ball whose velocity a step changed; counted between the timed steps, the same way in every engine.
    std::vector<b2Vec2> before(bodies.size());
    long bounces = 0;
    double seconds = 0;
    for (int s = 0; s < steps; s++)
    {
        for (size_t i = 0; i < bodies.size(); i++) before[i] = bodies[i]->GetLinearVelocity();
        auto start = clock::now();
        world.Step(step, 8, 3);
        seconds += std::chrono::duration<double>(clock::now() - start).count();
        for (size_t i = 0; i < bodies.size(); i++)
        {
            b2Vec2 d = bodies[i]->GetLinearVelocity() - before[i];
            if (d.LengthSquared() > 1e-6f) bounces++;
        }
    }
    int escaped = 0;
    for (b2Body* b : bodies)
    {
        b2Vec2 p = b->GetPosition();
        if (p.x < -0.5f || p.x > 8.5f || p.y < -0.5f || p.y > 8.5f) escaped++;
    }
    std::printf("steps %d seconds %.6f contacts %ld escaped %d\n", steps, seconds, bounces, escaped);
    return 0;
}
