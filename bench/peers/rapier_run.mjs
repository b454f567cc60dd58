// The bench board in Rapier 2D (WebAssembly): reads the board file the physics bench writes, steps it, counts contacts.
import { readFileSync } from "node:fs";
import RAPIER from "@dimforge/rapier2d-compat";

const words = readFileSync(process.argv[2], "utf8").trim().split(/\s+/).map(Number);
let at = 0;
const next = () => words[at++];
await RAPIER.init();
const [radius, step, warm, steps] = [next(), next(), next(), next()];
const world = new RAPIER.World({ x: 0, y: 0 });
world.timestep = step;
// With one substep (the default) a ball stopped by continuous collision loses the rest of its step; the other engines
// bounce on within it. 2 came nearest the others' bounce counts (1: -12 %, 4: +5 %, 8: +5 %).
world.integrationParameters.maxCcdSubsteps = 2;
// Balls (group 1) meet only the board (group 2): membership in the high half, filter in the low.
const ballGroups = (0x0001 << 16) | 0x0002, boardGroups = (0x0002 << 16) | 0x0001;
const solid = (desc, x, y) => {
  desc.setTranslation(x, y).setRestitution(1).setFriction(0).setCollisionGroups(boardGroups);
  world.createCollider(desc);
};
const walls = next();
for (let i = 0; i < walls; i++) {
  const [x, y, w, h] = [next(), next(), next(), next()];
  solid(RAPIER.ColliderDesc.cuboid(w / 2, h / 2), x, y);
}
const tiles = next();
for (let i = 0; i < tiles; i++) {
  const [x, y, n] = [next(), next(), next()];
  const points = new Float32Array(2 * n);
  for (let k = 0; k < 2 * n; k++) points[k] = next();
  solid(n === 4 ? RAPIER.ColliderDesc.cuboid(0.5, 0.5) : RAPIER.ColliderDesc.convexHull(points), x, y);
}
const balls = next();
const bodies = [];
for (let i = 0; i < balls; i++) {
  const [x, y, vx, vy] = [next(), next(), next(), next()];
  const body = world.createRigidBody(RAPIER.RigidBodyDesc.dynamic().setTranslation(x, y).setLinvel(vx, vy)
    .setCcdEnabled(true).setCanSleep(false).lockRotations());
  world.createCollider(RAPIER.ColliderDesc.ball(radius).setRestitution(1).setFriction(0)
    .setRestitutionCombineRule(RAPIER.CoefficientCombineRule.Max).setFrictionCombineRule(RAPIER.CoefficientCombineRule.Min)
    .setCollisionGroups(ballGroups), body);
  bodies.push(body);
}
for (let s = 0; s < warm; s++) world.step();
// A bounce is a ball whose velocity a step changed; counted between the timed steps, the same way in every engine.
const vx = new Float64Array(balls), vy = new Float64Array(balls);
let contacts = 0, nanos = 0n;
for (let s = 0; s < steps; s++) {
  for (let i = 0; i < balls; i++) { const v = bodies[i].linvel(); vx[i] = v.x; vy[i] = v.y; }
  const start = process.hrtime.bigint();
  world.step();
  nanos += process.hrtime.bigint() - start;
  for (let i = 0; i < balls; i++) {
    const v = bodies[i].linvel();
    const dx = v.x - vx[i], dy = v.y - vy[i];
    if (dx * dx + dy * dy > 1e-6) contacts++;
  }
}
const seconds = Number(nanos) / 1e9;
let escaped = 0;
for (const b of bodies) {
  const p = b.translation();
  if (p.x < -0.5 || p.x > 8.5 || p.y < -0.5 || p.y > 8.5) escaped++;
}
console.log(`steps ${steps} seconds ${seconds.toFixed(6)} contacts ${contacts} escaped ${escaped}`);
