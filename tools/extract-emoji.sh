#!/usr/bin/env bash
# Extracts the Fluent Emoji Flat icons named in tools/emoji-list.txt into
# content/art/emoji/<name>.svg, with the set's MIT licence beside them.
# The SVGs are committed, so the game never needs npm.
#
#   tools/extract-emoji.sh          re-extract everything in the list
#
# Needs node and npm (the package is fetched with `npm pack` into a temp
# folder; nothing is installed globally). Unknown names are all listed and
# the script exits non-zero before writing anything. SVGs in the folder that
# are no longer listed are removed, so the folder always mirrors the list.
set -euo pipefail

PKG="@iconify-json/fluent-emoji-flat@1.2.6"
ROOT="$(cd "$(dirname "$0")/.." && pwd)"
LIST="$ROOT/tools/emoji-list.txt"
OUT="$ROOT/content/art/emoji"

for tool in node npm tar; do
  command -v "$tool" >/dev/null || { echo "extract-emoji: '$tool' is required" >&2; exit 1; }
done

TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT

(cd "$TMP" && npm pack --silent "$PKG" >/dev/null)
tar -xzf "$TMP"/*.tgz -C "$TMP"
mkdir -p "$OUT"

node - "$TMP/package" "$LIST" "$OUT" <<'JS'
const fs = require("fs");
const path = require("path");
const [pkgDir, listFile, outDir] = process.argv.slice(2);

const set = JSON.parse(fs.readFileSync(path.join(pkgDir, "icons.json"), "utf8"));
const info = JSON.parse(fs.readFileSync(path.join(pkgDir, "info.json"), "utf8"));
const pkg = JSON.parse(fs.readFileSync(path.join(pkgDir, "package.json"), "utf8"));
const aliases = set.aliases || {};

const names = [];
const seen = new Set();
for (const raw of fs.readFileSync(listFile, "utf8").split(/\r?\n/)) {
  const name = raw.replace(/#.*/, "").trim();
  if (name && !seen.has(name)) { seen.add(name); names.push(name); }
}

// Aliases point at a parent icon and may flip it; resolve the chain so every
// listed name becomes a plain body with its own size.
function resolve(name, depth = 0) {
  if (depth > 8) throw new Error(`alias loop at ${name}`);
  if (set.icons[name]) return { ...set.icons[name], hFlip: false, vFlip: false, rotate: 0 };
  const a = aliases[name];
  if (!a) return null;
  const parent = resolve(a.parent, depth + 1);
  if (!parent) return null;
  return {
    ...parent,
    ...(a.width !== undefined ? { width: a.width } : {}),
    ...(a.height !== undefined ? { height: a.height } : {}),
    ...(a.left !== undefined ? { left: a.left } : {}),
    ...(a.top !== undefined ? { top: a.top } : {}),
    hFlip: parent.hFlip !== !!a.hFlip,
    vFlip: parent.vFlip !== !!a.vFlip,
    rotate: ((parent.rotate || 0) + (a.rotate || 0)) % 4,
  };
}

const unknown = names.filter((n) => !resolve(n));
if (unknown.length) {
  console.error(`extract-emoji: ${unknown.length} name(s) not in ${pkg.name}@${pkg.version}:`);
  for (const n of unknown) console.error(`  ${n}`);
  process.exit(2);
}

const defW = set.width || 16, defH = set.height || 16;
let written = 0;
for (const name of names) {
  const icon = resolve(name);
  const w = icon.width ?? defW, h = icon.height ?? defH;
  const left = icon.left ?? set.left ?? 0, top = icon.top ?? set.top ?? 0;
  if (icon.rotate) throw new Error(`${name}: rotated aliases are not handled`);
  let body = icon.body;
  if (icon.hFlip || icon.vFlip) {
    const sx = icon.hFlip ? -1 : 1, sy = icon.vFlip ? -1 : 1;
    const tx = icon.hFlip ? 2 * left + w : 0, ty = icon.vFlip ? 2 * top + h : 0;
    body = `<g transform="translate(${tx} ${ty}) scale(${sx} ${sy})">${body}</g>`;
  }
  const svg = `<svg xmlns="http://www.w3.org/2000/svg" viewBox="${left} ${top} ${w} ${h}">${body}</svg>\n`;
  fs.writeFileSync(path.join(outDir, `${name}.svg`), svg);
  written++;
}

const wanted = new Set(names.map((n) => `${n}.svg`));
const stale = fs.readdirSync(outDir).filter((f) => f.endsWith(".svg") && !wanted.has(f));
for (const f of stale) fs.unlinkSync(path.join(outDir, f));

// The npm package carries only the licence's name; the text is the MIT
// licence as Microsoft publishes it for Fluent Emoji.
const licence = `Fluent Emoji Flat
${info.author.name} - ${info.author.url}
Taken from the npm package ${pkg.name} ${pkg.version} (Iconify JSON packaging).
Licence: ${info.license.title} (SPDX: ${info.license.spdx}) - ${info.license.url}
The files in this folder are the set's icons, each wrapped in an <svg> element, unchanged otherwise.

MIT License

Copyright (c) Microsoft Corporation.

Permission is hereby granted, free of charge, to any person obtaining a copy
of this software and associated documentation files (the "Software"), to deal
in the Software without restriction, including without limitation the rights
to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
copies of the Software, and to permit persons to whom the Software is
furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all
copies or substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
SOFTWARE.
`;
fs.writeFileSync(path.join(outDir, "LICENSE.txt"), licence);

console.log(`extract-emoji: ${written} icons written to ${outDir}` +
  (stale.length ? `, ${stale.length} no longer listed removed` : ""));
JS
