// A peer for the session server's load benchmark: Node's `ws` over TLS doing the benchmark's traffic. Every
// connection that sends a join command ("new" or "join") is answered with the given "joined" message and from
// then on sent the given state frame 60 times a second; every other message is parsed and dropped.
//
//     node ws-server.js PORT CERT.pem KEY.pem FRAME JOINED [WORKERS]
//
// With more than one worker, the cluster's primary hands connections to worker processes; each steps its own.
'use strict';
const cluster = require('node:cluster');
const fs = require('node:fs');
const https = require('node:https');
const { WebSocketServer } = require('ws');

const [port, certFile, keyFile, frameFile, joinedFile, workersText] = process.argv.slice(2);
const workers = Number(workersText || 1);
const StepMs = 1000 / 60;
// The game's messages are text frames.
const Text = { binary: false };

if (cluster.isPrimary && workers > 1) {
  let listening = 0;
  for (let i = 0; i < workers; i++) {
    cluster.fork().on('listening', () => {
      if (++listening === workers) console.log('ready');
    });
  }
  process.stdin.resume();
  process.stdin.on('end', () => {
    for (const id in cluster.workers) cluster.workers[id].kill();
    process.exit(0);
  });
} else {
  serve();
}

function serve() {
  const frame = fs.readFileSync(frameFile);
  const joined = fs.readFileSync(joinedFile);
  const playing = new Set();
  const server = https.createServer({ cert: fs.readFileSync(certFile), key: fs.readFileSync(keyFile) });
  const wss = new WebSocketServer({ server, perMessageDeflate: false });
  wss.on('connection', (ws) => {
    ws.on('message', (data) => {
      let command;
      try {
        command = JSON.parse(data);
      } catch {
        return;
      }
      if ((command.op === 'new' || command.op === 'join') && !playing.has(ws)) {
        ws.send(joined, Text);
        playing.add(ws);
      }
    });
    ws.on('close', () => playing.delete(ws));
    ws.on('error', () => playing.delete(ws));
  });

  // Steps by the clock: timers only have millisecond resolution, so each wait is aimed at the next deadline.
  const start = performance.now();
  let step = 0;
  function tick() {
    for (const ws of playing) ws.send(frame, Text);
    step++;
    setTimeout(tick, Math.max(0, start + (step + 1) * StepMs - performance.now()));
  }
  server.listen(Number(port), '127.0.0.1', () => {
    setTimeout(tick, StepMs);
    if (!cluster.isWorker) console.log('ready');
  });
  if (!cluster.isWorker) {
    process.stdin.resume();
    process.stdin.on('end', () => process.exit(0));
  }
}
