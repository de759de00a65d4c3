// Writes ease-table.json: each classic ease curve sampled at t = 0, 0.1, ... 1, from the
// "tween-functions" package (a faithful port of Robert Penner's equations: back overshoot 1.70158,
// elastic amplitude 1 and period 0.3, 0.45 for in-out). The tween tests read the committed table,
// so they need no node; regenerate it only when the curve set changes:
//
//   cd tests/Schoolyard.Platform.Tests/Tweens/reference
//   npm ci
//   node make-table.js
//
// The package's functions take (time, begin, end, duration); begin 0, end 1 and duration 1 give the
// plain curve.
'use strict';

const fs = require('fs');
const path = require('path');
const curves = require('tween-functions');
const version = require('tween-functions/package.json').version;

const names = [
  'linear',
  'easeInQuad', 'easeOutQuad', 'easeInOutQuad',
  'easeInCubic', 'easeOutCubic', 'easeInOutCubic',
  'easeInQuart', 'easeOutQuart', 'easeInOutQuart',
  'easeInQuint', 'easeOutQuint', 'easeInOutQuint',
  'easeInSine', 'easeOutSine', 'easeInOutSine',
  'easeInExpo', 'easeOutExpo', 'easeInOutExpo',
  'easeInCirc', 'easeOutCirc', 'easeInOutCirc',
  'easeInBack', 'easeOutBack', 'easeInOutBack',
  'easeInElastic', 'easeOutElastic', 'easeInOutElastic',
  'easeInBounce', 'easeOutBounce', 'easeInOutBounce',
];

const times = Array.from({ length: 11 }, (_, i) => i / 10);
const eases = {};
for (const name of names) {
  eases[name] = times.map((t) => curves[name](t, 0, 1, 1));
}

// One curve per line keeps the table readable and its diffs small.
const lines = names.map((name) => `    ${JSON.stringify(name)}: ${JSON.stringify(eases[name])}`);
const text = [
  '{',
  `  "source": ${JSON.stringify(`tween-functions ${version}`)},`,
  `  "times": ${JSON.stringify(times)},`,
  '  "eases": {',
  lines.join(',\n'),
  '  }',
  '}',
  '',
].join('\n');
fs.writeFileSync(path.join(__dirname, 'ease-table.json'), text);
console.log(`wrote ${names.length} curves at ${times.length} points`);
