/*
 * Exits with the launcher's status: 0 done, 1 output failed, 2 start refused.
 */
using Quellmark.App;

return GameLauncher.Run(args);
