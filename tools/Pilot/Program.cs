/*
 * Offers each verb as a subcommand and runs the one named.
 */
using System.CommandLine;
using Quillmere.Pilot.Verbs;

var root = new RootCommand("Plays Quillmere with a player's means. The last line printed is one JSON object.");
foreach (var verb in Verb.All())
    root.Add(verb.ToCommand());
// Arguments that fail to parse also end here, with a nonzero exit code.
return root.Parse(args).Invoke();
