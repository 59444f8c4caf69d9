// Preloaded into the test store (node -r): a server asked to listen on a port alone listens on loopback only, so the
// store, which takes any credentials, is never open to the network.
const net = require('net');
const listen = net.Server.prototype.listen;
net.Server.prototype.listen = function (...args) {
  if (typeof args[0] === 'number' && typeof args[1] !== 'string') args.splice(1, 0, '127.0.0.1');
  return listen.apply(this, args);
};
