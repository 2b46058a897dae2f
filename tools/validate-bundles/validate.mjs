// Validates every model bundle (*.glb) in a folder against the glTF 2.0 rules and prints one line per file.
// Usage: node validate.mjs [folder]   (default: the repository's assets/Models)
// Exits 1 when any file has an error, or when the folder holds no bundle at all (nothing checked is no pass).
import { readdir, readFile } from 'node:fs/promises';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import validator from 'gltf-validator';

const here = path.dirname(fileURLToPath(import.meta.url));
const folder = path.resolve(process.argv[2] ?? path.join(here, '..', '..', 'assets', 'Models'));

const names = (await readdir(folder)).filter((n) => n.toLowerCase().endsWith('.glb')).sort();
if (names.length === 0) {
  console.error(`no .glb files in ${folder}`);
  process.exit(1);
}

let errors = 0;
let warnings = 0;
for (const name of names) {
  const bytes = new Uint8Array(await readFile(path.join(folder, name)));
  // A bundle is one self-contained file: any external reference is a fault, so none is resolved.
  const report = await validator.validateBytes(bytes, {
    uri: name,
    maxIssues: 50,
    externalResourceFunction: (uri) => Promise.reject(new Error(`external resource ${uri}`)),
  });
  const { numErrors, numWarnings, numInfos, messages } = report.issues;
  errors += numErrors;
  warnings += numWarnings;
  console.log(`${name}: ${numErrors} errors, ${numWarnings} warnings, ${numInfos} infos`);
  for (const m of messages.filter((m) => m.severity <= 1)) {
    console.log(`  ${m.severity === 0 ? 'error' : 'warning'} ${m.code} at ${m.pointer ?? '-'}: ${m.message}`);
  }
}
console.log(`${names.length} files, ${errors} errors, ${warnings} warnings`);
process.exit(errors > 0 ? 1 : 0);
